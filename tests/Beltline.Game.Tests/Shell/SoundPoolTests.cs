/*
 * Checks the pooled sound player: reuse of its objects, switching off when a clip ends, muting,
 * bad tags and allocation. Four tests fill small pools through Controller from a silent
 * half-second Template, so timing can be worked out in frames; the last uses the game's own pools
 * from SoundPools. The HeadlessHost is created before the pools, since it holds the world their
 * audio and preferences belong to.
 */
using _Main.AudioSystem.Scripts;
using Beltline.Engine;
using Beltline.Engine.Audio;
using Beltline.Engine.Hosting;
using Beltline.Game.Authoring.Sounds;
using Beltline.Game.Tests.Support;
using Zando.Halyx;
using Beltline.Tests.Shared;

namespace Beltline.Game.Tests.Shell;

public class SoundPoolTests
{
    private static Prefab Template(string name, float seconds) => new(name, () =>
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        // Holds seconds × 100 samples at a rate of 100, so 0.5 gives 50 zero samples, half a
        // second of silence.
        source.Clip = new AudioClip(name, new short[(int)(seconds * 100)], 100);
        go.AddComponent<AudioPlayHelper>().audioSource = source;
        return go;
    });

    private static AudioSourceController Controller(params (string Tag, int Size)[] pools)
    {
        var controller = new GameObject("Sounds").AddComponent<AudioSourceController>();
        foreach (var (tag, size) in pools) controller.AddToPool(tag, Template(tag, 0.5f), size);
        return controller;
    }

    [Fact]
    public void A_pool_of_two_asked_for_three_sounds_restarts_the_first_object_and_never_grows()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var sounds = Controller(("Pop", 2));
        var first = sounds.SpawnFromPool("Pop");
        var second = sounds.SpawnFromPool("Pop");
        var third = sounds.SpawnFromPool("Pop");
        Assert.NotSame(first, second);
        // Objects are handed out in turn: with two in the pool, the third request wraps round to
        // the first, although nothing has switched it off.
        Assert.Same(first, third);
        Assert.Equal(2, sounds.Transform.ChildCount);
        Assert.True(first!.ActiveSelf);
        _ = host;
    }

    [Fact]
    public void A_played_sound_object_switches_itself_off_when_its_clip_ends()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var sounds = Controller(("Pop", 1));
        host.Step();
        sounds.Spawn("Pop");
        var go = sounds.Transform.GetChild(0).GameObject;
        var helper = go.GetComponent<AudioPlayHelper>()!;
        Assert.True(go.ActiveSelf && helper.playable);
        // Three frames of 0.1 s reach 0.3 s, inside the 0.5 s clip; the next three reach 0.6 s,
        // past its end.
        host.Step(3);
        Assert.True(go.ActiveSelf);
        host.Step(3);
        Assert.False(go.ActiveSelf);
        Assert.False(helper.playable);
        Assert.Equal(["Pop"], host.World.Audio.Played);
    }

    [Fact]
    public void Muted_sounds_are_never_played_and_a_missing_pool_is_reported()
    {
        var host = new HeadlessHost();
        var errors = new List<string>();
        Log.MessageLogged += (m, _, k) => { if (k == LogKind.Error) errors.Add(m); };
        var sounds = Controller(("Pop", 1));
        // Written after the controller is built, so Spawn has to honour the choice as it stands
        // when the sound is asked for.
        host.World.Prefs.SetInt(PlayerPrefKeys.SOUND_STATUS, 0);
        sounds.Spawn("Pop");
        Assert.Empty(host.World.Audio.Played);
        Assert.False(sounds.Transform.GetChild(0).GameObject.ActiveSelf);

        // Sound goes back on so that muting can't decide what happens to the unknown tag.
        host.World.Prefs.SetInt(PlayerPrefKeys.SOUND_STATUS, 1);
        sounds.Spawn("Nothing");
        Assert.Contains(errors, e => e.Contains("\"Nothing\""));
    }

    [Fact]
    public void A_duplicate_tag_is_skipped_with_a_warning()
    {
        _ = new HeadlessHost();
        var warnings = new List<string>();
        Log.MessageLogged += (m, _, k) => { if (k == LogKind.Warning) warnings.Add(m); };
        var sounds = Controller(("Pop", 2), ("Pop", 5));
        // The first pool wins: 2 children, neither 5 nor 7.
        Assert.Equal(2, sounds.Transform.ChildCount);
        Assert.Contains("Sounds: \"Pop\" Tag has already exists! Skipped.", warnings);
    }

    [Fact]
    public void The_game_s_sound_player_has_a_ready_voice_for_every_sound_and_playing_one_allocates_nothing()
    {
        // The outer lambda builds the pools and warms them up, then returns the action to be
        // measured. The set-up itself allocates, so anything moved from it into the inner lambda
        // would break the zero expected below.
        long allocated = ThreadAllocations.Of(() =>
        {
            var host = new HeadlessHost();
            var holder = new GameObject("Managers");
            var sounds = SoundPools.AddTo(holder);
            foreach (var name in SoundNames.All) Assert.Equal(SoundPools.SizeOf(name), sounds.PoolDictionary[name].Count);
            int voices = 0;
            foreach (var name in SoundNames.All) voices += SoundPools.SizeOf(name);
            // Voices are made up front, one per pooled object.
            Assert.Equal(voices, host.World.Audio.VoiceCount);

            for (int i = 0; i < 300; i++) sounds.Spawn(SoundNames.All[i % SoundNames.All.Length]);
            host.Step(60);
            return () =>
            {
                for (int i = 0; i < 200; i++) sounds.Spawn(SoundNames.All[i % SoundNames.All.Length]);
                host.Step(30);
            };
        });
        Assert.Equal(0, allocated);
    }
}
