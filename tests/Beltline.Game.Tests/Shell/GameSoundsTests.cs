/*
 * Drives a headless level through the fixture and checks the names its audio records as played,
 * polling for up to three seconds where the sound comes some frames after its cause.
 */
using _Main.AudioSystem.Scripts;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Shell;

/// <summary>The moments of a level that have their sound: a won level, its coins, a booster, the last seconds.</summary>
public class GameSoundsTests
{
    [Fact]
    public void A_booster_and_a_won_level_sound_and_so_do_the_last_seconds_of_another()
    {
        var f = LevelFixture.Shelf(new[] { "Cola" });
        f.WaitForInput();
        f.Refs.BoosterManager!.AddedTime();
        Assert.Contains(SoundNames.BOOSTER, f.World.Audio.Played);
        f.ItemAt(0, 0).OnRelease(true);
        Assert.True(f.StepUntil(() => f.World.Audio.Played.Contains(SoundNames.SUCCESS), 3), "the won level made no sound");
        Zando.Halyx.UI.UIManager.Instance!.CurrencyUI!.AddMoney(50, true);
        Assert.True(f.StepUntil(() => f.World.Audio.Played.Contains(SoundNames.COIN), 3), "no coin rang in");

        var late = LevelFixture.Shelf(new[] { "Tuna" });
        late.WaitForInput();
        // Starting at 5.5 s and stepping 2.2 s leaves about 3.3 s, which is already inside the
        // ticking stretch.
        late.Timer.Init(5.5f);
        late.Host.StepSeconds(2.2f);
        Assert.Contains(SoundNames.TICK, late.World.Audio.Played);
    }
}
