/*
 * Checks how the static PlayerPrefKeys and GameEconomy members read and write the store of the
 * current headless host, above all with values that are out of range or of the wrong type. A test
 * creates a host first, puts a raw value into its Prefs if the case needs one, and then goes
 * through the static member. Warnings and log lines are caught through Log.MessageLogged, so the
 * tests also fix how often a correction is reported.
 */
using Beltline.Engine;
using Beltline.Engine.Audio;
using Beltline.Engine.Hosting;
using Zando.Halyx;
using Zando.Halyx.Economy;

namespace Beltline.Game.Tests.Shell;

/// <summary>The shell's saved values: defaults, the level counters' range, switches, prompt counts and coins.</summary>
public class PreferenceTests
{
    /// <summary>
    /// Catches warnings from the call onwards; the list keeps filling while the test runs, so it
    /// has to be set up before the read or write under test.
    /// </summary>
    private static List<string> Warnings()
    {
        var warnings = new List<string>();
        Log.MessageLogged += (m, _, k) => { if (k == LogKind.Warning) warnings.Add(m); };
        return warnings;
    }

    [Fact]
    public void A_fresh_installation_starts_at_level_1_with_no_coins_and_vibration_on()
    {
        // The host itself is not needed afterwards: creating it gives the static members an empty
        // store to read the defaults from.
        _ = new HeadlessHost();
        Assert.Equal((1, 1, 0, 0f, true), (PlayerPrefKeys.CurrentLevel, PlayerPrefKeys.ReachedLevel, PlayerPrefKeys.CurrentLeague, GameEconomy.PlayerMoney, PlayerPrefKeys.VibrationState));
        Assert.Equal(0, PlayerPrefKeys.GetPromptShownCount("rate"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Vibration_is_on_only_for_a_stored_1(int stored, bool on)
    {
        // The stored number is compared with 1 and not with zero, so a 2 counts as off.
        var host = new HeadlessHost();
        host.World.Prefs.SetInt(PlayerPrefKeys.VIBRATION_STATE, stored);
        Assert.Equal(on, PlayerPrefKeys.VibrationState);
    }

    [Fact]
    public void Switching_vibration_on_plays_one_medium_haptic_and_switching_it_off_none()
    {
        var host = new HeadlessHost();
        // Vibration is on by default, so this write really turns it off, and the next one turns it
        // on again and gives the one haptic.
        PlayerPrefKeys.VibrationState = false;
        Assert.Empty(host.World.Haptics.Played);
        PlayerPrefKeys.VibrationState = true;
        Assert.Equal([HapticPattern.MediumImpact], host.World.Haptics.Played);
        Assert.Equal(1, host.World.Prefs.GetInt(PlayerPrefKeys.VIBRATION_STATE));
    }

    [Fact]
    public void Prompt_counts_go_up_by_one_per_prompt()
    {
        _ = new HeadlessHost();
        PlayerPrefKeys.IncreasePromptShownCount("rate");
        PlayerPrefKeys.IncreasePromptShownCount("rate");
        PlayerPrefKeys.IncreasePromptShownCount("shop");
        Assert.Equal((2, 1), (PlayerPrefKeys.GetPromptShownCount("rate"), PlayerPrefKeys.GetPromptShownCount("shop")));
        // The count is stored under a fixed prefix followed by the prompt's name, which keeps the
        // counts of "rate" and "shop" apart.
        Assert.Equal(2, Beltline.Engine.Prefs.Prefs.GetInt("prompt_shown_count_rate"));
    }

    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(int.MaxValue, PlayerPrefKeys.MAX_LEVEL)]
    public void A_saved_level_out_of_range_reads_as_the_nearest_level_said_once(int stored, int level)
    {
        var host = new HeadlessHost();
        host.World.Prefs.SetInt(PlayerPrefKeys.CURRENT_LEVEL, stored);
        var warnings = Warnings();
        // Read twice on purpose: both reads give the corrected level, yet a single warning is
        // logged. The last check shows that the store then holds the corrected number, for example
        // 1 in place of -5.
        Assert.Equal(level, PlayerPrefKeys.CurrentLevel);
        Assert.Equal(level, PlayerPrefKeys.CurrentLevel);
        Assert.Single(warnings, w => w.Contains("CurrentLevel") && w.Contains($"read as {level}"));
        Assert.Equal(level, host.World.Prefs.GetInt(PlayerPrefKeys.CURRENT_LEVEL));
    }

    [Theory]
    [InlineData("7", 7)]
    [InlineData(" 12 ", 12)]
    [InlineData("seven", 1)]
    [InlineData("", 1)]
    [InlineData("99999999999", 1)]
    public void A_saved_level_written_as_text_reads_as_its_number_when_it_is_one(string stored, int level)
    {
        // Surrounding spaces are accepted, so " 12 " reads as 12. Digits too large for an int
        // count as unreadable and give level 1, not the highest level. One warning is expected in
        // each case, even when the text is a good number.
        var host = new HeadlessHost();
        host.World.Prefs.SetString(PlayerPrefKeys.REACHED_LEVEL, stored);
        var warnings = Warnings();
        Assert.Equal(level, PlayerPrefKeys.ReachedLevel);
        Assert.Single(warnings, w => w.Contains("ReachedLevel"));
    }

    [Theory]
    [InlineData(3f, 3)]
    [InlineData(2.5f, 1)]
    [InlineData(float.NaN, 1)]
    public void A_saved_level_written_as_a_fraction_reads_as_its_whole_number_only(float stored, int level)
    {
        // A fraction is not rounded: 3 reads as level 3, but 2.5 falls back to 1 and not to 2 or
        // 3, as does NaN.
        var host = new HeadlessHost();
        host.World.Prefs.SetFloat(PlayerPrefKeys.CURRENT_LEVEL, stored);
        Assert.Equal(level, PlayerPrefKeys.CurrentLevel);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(PlayerPrefKeys.MAX_LEVEL + 1, PlayerPrefKeys.MAX_LEVEL)]
    public void Writing_a_level_out_of_range_keeps_the_nearest_level_and_says_so(int value, int kept)
    {
        // A write out of range does not throw. It stores the nearest end of the range from 1 to
        // MAX_LEVEL, and the warning quotes the value that was asked for.
        _ = new HeadlessHost();
        var warnings = Warnings();
        PlayerPrefKeys.CurrentLevel = value;
        Assert.Equal(kept, PlayerPrefKeys.CurrentLevel);
        Assert.Single(warnings, w => w.Contains($"CurrentLevel {value} is not a level"));
    }

    [Fact]
    public void Level_counter_writes_are_logged_as_the_shell_logs_its_steps()
    {
        _ = new HeadlessHost();
        var lines = new List<string>();
        Log.MessageLogged += (m, _, _) => lines.Add(m);
        PlayerPrefKeys.CurrentLevel = 4;
        PlayerPrefKeys.ReachedLevel = 9;
        PlayerPrefKeys.CurrentLeague = 2;
        // The whole list is compared, so the order, the two spaces after the colon and the absence
        // of further lines for values in range are all part of the check.
        Assert.Equal(["-----> CurrentLevel Set :  4", "-----> ReachedLevel Set :  9", "-----> CurrentLeague Set :  2"], lines);
    }

    [Theory]
    [InlineData(40f, -100f, 0f)]
    [InlineData(40f, -40f, 0f)]
    [InlineData(120f, 50f, 170f)]
    [InlineData(0f, 0f, 0f)]
    public void Money_changes_are_stored_clamped_at_zero_and_always_announced(float start, float change, float stored)
    {
        // 40 - 100 would be -60 and is stored as 0, while 120 + 50 gives 170. The event is raised
        // once per call, even for a change of 0 that leaves the amount as it was.
        var host = new HeadlessHost();
        host.World.Prefs.SetFloat(PlayerPrefKeys.PLAYER_MONEY, start);
        int updates = 0;
        GameEconomy.OnPlayerMoneyUpdate += () => updates++;
        GameEconomy.AdjustPlayerMoney(change);
        Assert.Equal(stored, host.World.Prefs.GetFloat(PlayerPrefKeys.PLAYER_MONEY));
        Assert.Equal(1, updates);
    }

    [Theory]
    [InlineData(40f, 40f, true)]
    [InlineData(40f, 40.5f, false)]
    [InlineData(0f, 0f, true)]
    public void Enough_money_includes_the_exact_amount(float have, float price, bool enough)
    {
        // The comparison includes equality: 40 coins buy a price of 40 but not 40.5, and an empty
        // purse can pay a price of 0.
        var host = new HeadlessHost();
        host.World.Prefs.SetFloat(PlayerPrefKeys.PLAYER_MONEY, have);
        Assert.Equal(enough, GameEconomy.HasPlayerEnoughMoney(price));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-30f)]
    public void A_saved_amount_that_is_no_amount_of_coins_reads_as_none(float stored)
    {
        var host = new HeadlessHost();
        host.World.Prefs.SetFloat(PlayerPrefKeys.PLAYER_MONEY, stored);
        Assert.Equal(0f, GameEconomy.PlayerMoney);
        // The change is added to the amount as read, not as stored: with -30 in the store, adding
        // 50 gives 50 and not 20, and a stored NaN does not spread into the sum.
        GameEconomy.AdjustPlayerMoney(50);
        Assert.Equal(50f, GameEconomy.PlayerMoney);
    }

    [Fact]
    public void A_change_that_is_not_a_number_of_coins_is_refused()
    {
        var host = new HeadlessHost();
        host.World.Prefs.SetFloat(PlayerPrefKeys.PLAYER_MONEY, 70f);
        int updates = 0;
        GameEconomy.OnPlayerMoneyUpdate += () => updates++;
        GameEconomy.AdjustPlayerMoney(float.NaN);
        GameEconomy.AdjustPlayerMoney(float.PositiveInfinity);
        // Both calls leave the 70 coins alone and raise no event, unlike a change of 0, which is
        // announced.
        Assert.Equal((70f, 0), (GameEconomy.PlayerMoney, updates));
    }
}
