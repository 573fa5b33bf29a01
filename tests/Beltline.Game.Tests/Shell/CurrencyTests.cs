/*
 * Plays a level through GameRun and compares three things: the stored money, the counter's text
 * and the icons in flight. The stored amount changes within the call, while an animated change
 * reaches the text over later frames, with isMoneyCounting set during the count of an animated add
 * or a spend. An add without a point also loads the current level afterwards, which the tests
 * recognise by a new LevelController instance. An add from a point takes its icons from the object
 * pool and stays in the level.
 */
using System.Numerics;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Game.Tests.Support;
using Zando.Halyx;
using Zando.Halyx.Economy;
using Zando.Halyx.UI;
using Zando.Halyx.UI.Currency;

namespace Beltline.Game.Tests.Shell;

/// <summary>The coin counter: adding with the burst and the move to the next level, adding from a point, spending.</summary>
public class CurrencyTests
{
    private static (GameRun Run, CurrencyUI Counter) Level(float money)
    {
        var run = GameRun.Playing(2, money);
        return (run, UIManager.Instance!.CurrencyUI!);
    }

    /// <summary>
    /// Amounts without a suffix end in a space, so tests that compare the text need "170 " and not
    /// "170".
    /// </summary>
    private static string Shown(CurrencyUI counter) => counter.moneyText!.Content;

    [Fact]
    public void The_counter_shows_the_saved_coins_when_the_level_starts()
    {
        var (_, counter) = Level(1234);
        Assert.Equal("1.23K", Shown(counter));
    }

    [Fact]
    public void An_animated_add_stores_at_once_shows_the_total_after_five_sixths_of_the_flight_then_loads_the_next_level()
    {
        var (run, counter) = Level(120);
        var level = LevelController.Instance;
        // Level 2 is already running, so this affects only the coming load, and the label at the
        // end reads LEVEL 3.
        PlayerPrefKeys.CurrentLevel = 3;
        counter.AddMoney(50, true);
        Assert.Equal(170f, GameEconomy.PlayerMoney);
        Assert.True(counter.isMoneyCounting);
        float start = run.Host.World.Time.RealTime;
        Assert.True(run.StepUntil(() => Shown(counter) == "170 ", 2));
        Assert.InRange(run.Host.World.Time.RealTime - start, 0.55f, 0.62f);
        Assert.False(counter.isMoneyCounting);
        Assert.Same(level, LevelController.Instance);
        Assert.True(run.StepUntil(() => LevelController.Instance != level, 2));
        // The load follows half a second after the total appears: 0.58 + 0.5 = 1.08 s from the
        // start, with a tenth of a second of slack.
        Assert.InRange(run.Host.World.Time.RealTime - start, 0.58f + 0.5f, 0.58f + 0.6f);
        Assert.Equal("LEVEL 3", UIManager.Instance!.InGameUI!.levelText!.Content);
    }

    [Fact]
    public void An_add_without_icons_shows_the_total_at_once_and_still_loads_the_current_level()
    {
        var (run, counter) = Level(120);
        var level = LevelController.Instance;
        counter.AddMoney(10000, false);
        // 120 + 10000 = 10120, shown in thousands with two decimals. No frame has run yet.
        Assert.Equal("10.12K", Shown(counter));
        Assert.True(run.StepUntil(() => LevelController.Instance != level, 1));
        Assert.Equal(10120f, GameEconomy.PlayerMoney);
    }

    [Fact]
    public void Spending_more_than_the_player_has_is_refused_and_changes_nothing()
    {
        var (_, counter) = Level(40);
        var warnings = new List<string>();
        Log.MessageLogged += (m, _, k) => { if (k == LogKind.Warning) warnings.Add(m); };
        counter.SpendMoney(80, false);
        Assert.Contains("Not enough money", warnings);
        // Stored amount, text and counting flag are checked together, because a refusal that came
        // too late could leave one of them changed.
        Assert.Equal((40f, "40 ", false), (GameEconomy.PlayerMoney, Shown(counter), counter.isMoneyCounting));
    }

    [Fact]
    public void Spending_stores_at_once_and_counts_the_counter_down()
    {
        var (run, counter) = Level(300);
        counter.SpendMoney(37, false);
        Assert.Equal(263f, GameEconomy.PlayerMoney);
        Assert.True(counter.isMoneyCounting);
        var shown = new List<string>();
        // The condition runs as the frames advance, so it doubles as a recorder of the texts shown
        // on the way down.
        Assert.True(run.StepUntil(() => { shown.Add(Shown(counter)); return !counter.isMoneyCounting; }, 1));
        Assert.Equal("263 ", Shown(counter));
        // The count passes through whole coins only: a fraction would not fit the counter's box.
        Assert.Contains(shown, s => s != "300 " && s != "263 ");
        Assert.All(shown, s => Assert.Matches("^[0-9]+ $", s));
        // A second spend right away first finishes the count of the first.
        counter.SpendMoney(10, false);
        counter.SpendMoney(10, false);
        Assert.Equal(243f, GameEconomy.PlayerMoney);
    }

    /// <summary>
    /// One icon stands for each whole coin, with at least one and at most ten, and the amount is
    /// split evenly: 25 over ten icons is 2.5 each, while 0.5 still gets a single icon.
    /// </summary>
    [Theory]
    [InlineData(3f, 3, 1f)]
    [InlineData(25f, 10, 2.5f)]
    [InlineData(0.5f, 1, 0.5f)]
    public void Adding_from_a_point_flies_one_icon_per_coin_up_to_ten(float amount, int icons, float each)
    {
        var (run, counter) = Level(100);
        var level = LevelController.Instance;
        counter.AddMoney(amount, Vector3.Zero, true);
        Assert.Equal(100f + amount, GameEconomy.PlayerMoney);
        var landed = new List<float>();
        float last = counter.currentMoney;
        int spawned = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            run.Host.Step();
            // The counter's amount rises as an icon lands, so each jump is one icon's share. Two
            // landings in the same frame would merge into one entry and fail the comparison below.
            if (counter.currentMoney != last) { landed.Add(counter.currentMoney - last); last = counter.currentMoney; }
            // This keeps the highest number in the air at one time, so all the icons must be up
            // together before the first one lands.
            spawned = Math.Max(spawned, ActiveIcons());
        }
        Assert.Equal(icons, spawned);
        Assert.Equal(Enumerable.Repeat(each, icons), landed);
        Assert.Equal(MoneyFormatter.FormatMoney(100f + amount), Shown(counter));
        Assert.Equal(0, ActiveIcons());
        // Not a level's reward: no other scene loads.
        Assert.Same(level, LevelController.Instance);
    }

    private static int ActiveIcons()
    {
        var pool = _Main.Scripts.Utilities.ObjectPooler.Instance!.PoolDictionary[CurrencyUI.MONEY_ICON_POOL];
        // Pooled icons are switched off when idle, so the active ones are those in flight.
        return pool.Count(icon => icon.ActiveSelf);
    }

    [Fact]
    public void Adding_nothing_from_a_point_does_nothing()
    {
        var (run, counter) = Level(100);
        // Zero must not fall under the minimum of one icon that an amount of 0.5 gets.
        counter.AddMoney(0, Vector3.Zero, true);
        run.Host.Step(5);
        Assert.Equal((0, 100f), (ActiveIcons(), GameEconomy.PlayerMoney));
    }

    [Fact]
    public void A_burst_sends_every_icon_and_a_second_burst_mid_flight_leaves_one_landing_listener_each()
    {
        var (run, counter) = Level(0);
        var group = counter.moneyIconGroup!;
        Assert.Equal(50, group.anims.Count);
        group.Init();
        // Ten frames bring the icons into mid-flight, so the second Init meets a burst that is
        // still running.
        run.Host.Step(10);
        var positions = group.anims.Select(a => a.Transform.Position).ToArray();
        group.Init();
        // Init must not stack its listener on the earlier one: with two in the list, one landing
        // would be handled twice.
        Assert.All(group.anims, a => Assert.Single(a.onComplete!.GetInvocationList()));
        run.Host.Step();
        // Still on their first flight: nobody went back to the start.
        Assert.All(group.anims.Zip(positions), p => Assert.NotEqual(p.Second, p.First.startPos));
        Assert.True(run.StepUntil(() => group.anims.All(a => !a.GameObject.ActiveSelf), 2));
        // Landed icons are switched off and put back at their start, ready for the next burst.
        Assert.All(group.anims, a => Assert.Equal(a.startPos, a.Transform.Position));
    }
}
