/*
 * Exercises the booster cards by real taps on a running level. Level seeds the saved level and
 * coins and waits until the board takes input, Card finds a card by its booster type, and Tap
 * presses its centre on screen. The effects are then read from the coin balance, the analytics
 * lines in the log, the input flag and the timer. Several tests read state inside a log handler,
 * because the order of booster and report matters and is gone once the frame is over.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Engine;
using Beltline.Engine.Prefs;
using Beltline.Engine.UI;
using Beltline.Game.Tests.Support;
using Zando.Halyx.Economy;
using ZandoHalyx.UI.Scripts.IncrementalUI;

namespace Beltline.Game.Tests.Shell.IncrementalUI;

/// <summary>The booster cards: locked until their level, greyed while the coins do not reach, a refusal on a greyed
/// tap, and a purchase that spends once, reports, locks input and calls the booster.</summary>
public class BoosterCardTests
{
    /// <summary>
    /// Level and coins go into the preference store before the fixture is built, so the cards find
    /// them when they set themselves up. The board serves two customers in turn: the first orders
    /// Cola and Milk, the second Tuna.
    /// </summary>
    private static LevelFixture Level(int level, float coins, float time = 60)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("CurrentLevel", level);
        prefs.SetFloat("PlayerMoney", coins);
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola . B . Milk", ". Tuna B Cola .", ". . B . Tuna" }, time,
            new[] { "Cola", "Milk" }, new[] { "Tuna" }), prefs: prefs);
        f.WaitForInput();
        return f;
    }

    private static IncrementalCard Card(LevelFixture f, BoosterType type)
    {
        var cards = new List<IncrementalCard>();
        f.World.FindObjectsOfType(cards);
        // Single throws unless the level holds exactly one card of the type, so a missing or
        // doubled card fails here.
        return cards.Single(c => c.Type == type);
    }

    private static void Tap(LevelFixture f, IncrementalCard card)
    {
        var rt = (RectTransform)card.Transform;
        f.Host.Input.Tap(rt.ScreenRect.Center);
        f.Host.Step(2);
    }

    /// <summary>
    /// Collects only messages logged after the call, so it must be called before the tap it is to
    /// observe. The prefix keeps other log lines out, which lets a test assert an empty list.
    /// </summary>
    private static List<string> Reports()
    {
        var reports = new List<string>();
        Log.MessageLogged += (m, _, _) => { if (m.StartsWith("Analytics event: booster_purchased", StringComparison.Ordinal)) reports.Add(m); };
        return reports;
    }

    /// <summary>
    /// The rows sit on both sides of each threshold: 2 and 3 for shuffle, 4 and 5 for auto match, 6
    /// and 7 for the timer.
    /// </summary>
    [Theory]
    [InlineData(1, true, true, true)]
    [InlineData(2, true, true, true)]
    [InlineData(3, false, true, true)]
    [InlineData(4, false, true, true)]
    [InlineData(5, false, false, true)]
    [InlineData(6, false, false, true)]
    [InlineData(7, false, false, false)]
    [InlineData(12, false, false, false)]
    public void Each_card_is_locked_under_its_level_and_shows_its_label_and_price(int level, bool shuffle, bool autoMatch, bool timer)
    {
        var f = Level(level, 500);
        foreach (var (type, locked, label, price) in new[] { (BoosterType.Shuffle, shuffle, "LEVEL 3", "40 "), (BoosterType.AutoMatch, autoMatch, "LEVEL 5", "80 "), (BoosterType.Timer, timer, "LEVEL 7", "50 ") })
        {
            var card = Card(f, type);
            Assert.Equal(locked, card.IsLocked);
            Assert.Equal(locked, card.lockSystem!.ActiveSelf);
            Assert.Equal(label, card.levelLabel!.Content);
            Assert.Equal(price, card.priceLabel!.Content);
        }
    }

    // A locked card's tap lands on its lock; and no card buys while the board takes no moves (before the first
    // customer, during another booster), which would hand input back to a level that had locked it.
    [Theory]
    [InlineData(2, BoosterType.Shuffle, true)]
    [InlineData(4, BoosterType.AutoMatch, true)]
    [InlineData(7, BoosterType.AutoMatch, false)]
    [InlineData(7, BoosterType.Timer, false)]
    public void A_tap_buys_nothing_on_a_locked_card_or_while_input_is_off(int level, BoosterType type, bool inputOn)
    {
        var f = Level(level, 500);
        var reports = Reports();
        // Set after the level began to take input, so it overrides that state. In the level 7 rows
        // the cards are unlocked and 500 coins pay for any of them, which leaves this flag as the
        // only thing that can stop the purchase.
        f.Input.isPlayable = inputOn;
        Tap(f, Card(f, type));
        Assert.Equal(500f, GameEconomy.PlayerMoney);
        Assert.Empty(reports);
        // A purchase locks input and later gives it back, so an unchanged flag shows that neither
        // happened.
        Assert.Equal(inputOn, f.Input.isPlayable);
    }

    [Fact]
    public void The_greyed_face_follows_every_change_of_the_coins()
    {
        var f = Level(7, 40);
        Assert.False(Card(f, BoosterType.Shuffle).IsGreyed); // exactly 40 is enough
        Assert.True(Card(f, BoosterType.Timer).IsGreyed);
        Assert.True(Card(f, BoosterType.AutoMatch).IsGreyed);
        Assert.True(Card(f, BoosterType.AutoMatch).disabledPrice!.ActiveSelf);
        Assert.False(Card(f, BoosterType.AutoMatch).activePrice!.ActiveSelf);
        // 40 + 40 = 80 coins, exactly the price of auto match: the limit is inclusive here too.
        GameEconomy.AdjustPlayerMoney(40);
        Assert.False(Card(f, BoosterType.AutoMatch).IsGreyed);
        Assert.True(Card(f, BoosterType.AutoMatch).activePrice!.ActiveSelf);
        Assert.False(Card(f, BoosterType.Timer).IsGreyed);
        // 80 - 41 = 39 coins, one short of the cheapest card.
        GameEconomy.AdjustPlayerMoney(-41);
        Assert.True(Card(f, BoosterType.Shuffle).IsGreyed);
        Assert.True(Card(f, BoosterType.Timer).IsGreyed);
    }

    [Fact]
    public void A_tap_on_a_greyed_card_only_shakes_it()
    {
        var f = Level(7, 30);
        var reports = Reports();
        var card = Card(f, BoosterType.Timer);
        float time = f.Timer.TimeRemaining;
        Tap(f, card);
        Assert.True(Beltline.Engine.Tweening.Tweens.IsTweening(card.disabledCard!.Transform));
        Assert.Equal(30f, GameEconomy.PlayerMoney);
        Assert.Empty(reports);
        Assert.True(f.Input.isPlayable);
        // The clock may run on during the tap but must not rise, which would mean the booster had
        // added its time.
        Assert.True(f.Timer.TimeRemaining <= time);
    }

    [Fact]
    public void Rapid_taps_buy_once_and_the_purchase_greys_the_card_it_can_no_longer_pay()
    {
        var f = Level(5, 100);
        var reports = Reports();
        var card = Card(f, BoosterType.AutoMatch);
        var rt = (RectTransform)card.Transform;
        // All four taps are handed over before a frame is stepped, so the later ones arrive while
        // the first purchase is being handled. One purchase leaves 100 - 80 = 20 coins.
        for (int i = 0; i < 4; i++) f.Host.Input.Tap(rt.ScreenRect.Center);
        f.Host.Step(12);
        Assert.Equal(20f, GameEconomy.PlayerMoney);
        Assert.Equal("Analytics event: booster_purchased (booster_name=auto_match, level=5)", Assert.Single(reports));
        Assert.True(card.IsGreyed);
        Assert.Single(f.Items(), i => i.isClosed);
        Assert.True(f.Input.isPlayable);
        // Once the press is over, a tap is a new purchase, here refused: 20 coins do not buy auto match.
        f.Host.StepSeconds(0.5f);
        Tap(f, card);
        Assert.Single(reports);
    }

    [Fact]
    public void Shuffle_is_reported_after_it_started_and_input_stays_locked_until_the_jumps_land()
    {
        var f = Level(3, 40);
        // Captured inside the log handler, at the moment of the report. It stays false if no
        // report comes, or if it comes before every item is closed for its jump.
        bool jumpingAtReport = false;
        Log.MessageLogged += (m, _, _) =>
        {
            if (m.Contains("booster_name=shuffle")) jumpingAtReport = f.Items().All(i => i.isClosed);
        };
        Tap(f, Card(f, BoosterType.Shuffle));
        Assert.True(jumpingAtReport);
        Assert.False(f.Input.isPlayable);
        Assert.Equal(0f, GameEconomy.PlayerMoney);
        f.Host.StepSeconds(0.25f);
        Assert.True(f.Input.isPlayable);
    }

    [Fact]
    public void Extra_time_is_reported_before_the_minute_is_added_and_its_sparkle_plays()
    {
        var f = Level(7, 50, time: 30);
        // Null means that no report was seen, which a time of zero could not tell apart.
        float? timeAtReport = null;
        Log.MessageLogged += (m, _, _) => { if (m.Contains("booster_name=timer")) timeAtReport = f.Timer.TimeRemaining; };
        float before = f.Timer.TimeRemaining;
        var card = Card(f, BoosterType.Timer);
        Tap(f, card);
        Assert.NotNull(timeAtReport);
        Assert.True(timeAtReport <= before);
        // The minute adds 60 s, but the level clock keeps running while the tap is stepped, so a
        // second is allowed for.
        Assert.True(f.Timer.TimeRemaining > before + 59);
        Assert.True(card._timerParticle!.IsPlaying);
        Assert.True(f.Input.isPlayable);
    }

    [Fact]
    public void At_the_level_end_the_row_of_cards_is_hidden_and_takes_no_tap()
    {
        var f = Level(7, 500);
        var reports = Reports();
        var card = Card(f, BoosterType.Shuffle);
        // Taken while the row is still shown: once its scale is zero the card no longer covers
        // this point, and the tap below must land where the card used to be.
        var at = ((RectTransform)card.Transform).ScreenRect.Center;
        // Columns come first: (0, 0) is the Cola and (4, 0) the Milk of the first order. The Tuna
        // at (1, 1) is released only once its customer is current and has stopped moving.
        f.ItemAt(0, 0).OnRelease(true);
        f.ItemAt(4, 0).OnRelease(true);
        Assert.True(f.StepUntil(() => f.Customers.GetPlayableCharacter()?.OrderList.Contains(_Main.Scripts.GamePlay.Data.ExampleEnum.Tuna) == true
            && !f.Customers.GetPlayableCharacter()!.isMovement, 3));
        f.ItemAt(1, 1).OnRelease(true);
        Assert.True(f.StepUntil(() => IncrementalManager.Instance!.IsClosed, 3));
        Assert.Equal(Vector3.Zero, IncrementalManager.Instance!.Transform.LocalScale);
        f.Host.Input.Tap(at);
        f.Host.Step(3);
        Assert.Empty(reports);
        Assert.Equal(500f, GameEconomy.PlayerMoney);
    }
}
