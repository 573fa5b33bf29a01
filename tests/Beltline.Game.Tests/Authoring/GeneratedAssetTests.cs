/*
 * Checks the generated sounds, sprites and textures from two sides. The theories run once for each
 * name in the All lists, so a name added there is covered without a change here, and judge the raw
 * samples or pixels by simple measures. The last test plays a level to its end and compares the
 * names found in the world with the same lists.
 */
using _Main.AudioSystem.Scripts;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Sounds;
using Beltline.Game.Authoring.Visuals;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Authoring;

/// <summary>Every named sprite, texture and sound is generated, looks or sounds like something, and is the only kind
/// of name the game asks for.</summary>
public class GeneratedAssetTests
{
    public static TheoryData<string> Sounds() => new(SoundNames.All);
    public static TheoryData<string> Sprites() => new(SpriteNames.All);
    public static TheoryData<string> Textures() => new(TextureNames.All);

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_is_short_audible_and_ends_quietly(string name)
    {
        var s = SoundSynth.Generate(name);
        Assert.NotNull(s);
        // Between a fiftieth of a second and one second of samples.
        Assert.InRange(s!.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate);
        int peak = 0;
        // Widening to int comes first because Math.Abs on a short throws for -32768.
        foreach (var v in s) peak = Math.Max(peak, Math.Abs((int)v));
        Assert.True(peak > short.MaxValue / 10, $"{name} is nearly silent");
        // The last sample must be near zero so that the sound doesn't end in a click; the first
        // may be louder, for a sharp attack.
        Assert.InRange(Math.Abs((int)s[^1]), 0, 200);
        Assert.InRange(Math.Abs((int)s[0]), 0, 2000);
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void A_sprite_has_a_shape(string name)
    {
        var px = SpritePixels.Generate(name);
        Assert.NotNull(px);
        int opaque = 0, clear = 0;
        // Steps through every fourth byte, the alpha of each pixel. Soft edges from 20 to 200
        // count as neither opaque nor clear.
        for (int i = 3; i < px!.Length; i += 4) { if (px[i] > 200) opaque++; else if (px[i] < 20) clear++; }
        int total = px.Length / 4;
        Assert.True(opaque > total / 50, $"sprite {name} is nearly empty");
        // More than a twentieth of the pixels must be clear, except for the two sprites that may
        // fill their whole image.
        if (name is not (SpriteNames.SQUARE or SpriteNames.GLOW)) Assert.True(clear > total / 20, $"sprite {name} has no outline");
    }

    [Theory]
    [MemberData(nameof(Textures))]
    public void A_texture_has_a_pattern(string name)
    {
        var px = TexturePixels.Generate(name);
        Assert.NotNull(px);
        // Index % 4 == 3 is alpha and is left out of the maximum; otherwise an alpha of 255 would
        // pass for a pattern. A flat grey of 100 gives 100 on both sides and fails.
        Assert.NotEqual(px!.Min(), px.Where((_, i) => i % 4 != 3).Max());
    }

    [Fact]
    public void An_unknown_name_gives_nothing()
    {
        Assert.Null(SoundSynth.Generate("Nope"));
        Assert.Null(SpritePixels.Generate("nope"));
        Assert.Null(TexturePixels.Generate("nope"));
    }

    [Fact]
    public void Every_sprite_texture_and_sound_a_played_level_asks_for_is_a_named_one()
    {
        var run = new GameRun(new LaunchOptions { Level = 2, Autoplay = true, ExitOnLevelEnd = true, ContentRoot = GameRun.ContentRoot });
        Assert.True(run.RunUntilQuit(300), "the level never ended");
        var world = run.Host.World;

        var images = new List<Image>();
        world.FindObjectsOfType(images, includeInactive: true);
        // Sprites that carry a model are drawn from that model, so their names needn't be in the
        // list.
        var sprites = images.Select(i => i.Sprite).Where(s => s is { Model: null }).Select(s => s!.Name).Distinct().ToList();
        // Assert.All passes on an empty list, so each check first makes sure that something was
        // found.
        Assert.NotEmpty(sprites);
        Assert.All(sprites, name => Assert.Contains(name, SpriteNames.All));

        var meshes = new List<MeshRenderer>();
        world.FindObjectsOfType(meshes, includeInactive: true);
        var textures = meshes.Select(m => m.Material.Texture).OfType<string>().Distinct().ToList();
        Assert.NotEmpty(textures);
        Assert.All(textures, name => Assert.Contains(name, TextureNames.All));

        Assert.NotEmpty(world.Audio.Played);
        Assert.All(world.Audio.Played.Distinct(), name => Assert.Contains(name, SoundNames.All));
    }
}
