/*
 * Runs the console on a headless host without a level, feeding it key presses and calling its
 * clear action directly. Build returns the host to step time, the console to inspect and the
 * preference store to check.
 */
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Input;
using Beltline.Engine.Prefs;
using Beltline.Engine.UI;
using Zando.Halyx.DebugTools;

namespace Beltline.Game.Tests.Debug;

/// <summary>The console overlay: its keys, the log it shows, and preference clearing that asks twice.</summary>
public class DebugConsoleTests
{
    private static (HeadlessHost Host, DebugConsole Console, MemoryPreferenceStore Prefs) Build()
    {
        // The host comes before the console so that the console's object is created in that host's
        // world and moves on with its steps.
        var prefs = new MemoryPreferenceStore();
        var host = new HeadlessHost(prefs);
        var console = DebugConsole.Start(new GameObject("DebugTools"), null);
        return (host, console, prefs);
    }

    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.Grave)]
    public void Its_key_opens_and_closes_it_and_it_shows_the_latest_log_lines(Key key)
    {
        var (host, console, _) = Build();
        Assert.False(console.IsOpen);
        // Logged while the console is still closed, so the text must also include lines written
        // before it was opened.
        Log.Warning("something to look at");
        host.Input.Keys(key);
        host.Step(2);
        Assert.True(console.IsOpen);
        var log = console.GameObject.World.FindObject("Log")!.GetComponent<Text>()!;
        Assert.EndsWith("[warning] something to look at", log.Content);
        host.Input.Keys(key);
        host.Step(2);
        Assert.False(console.IsOpen);
    }

    [Fact]
    public void Clearing_the_preferences_takes_a_second_press_within_three_seconds()
    {
        var (host, console, prefs) = Build();
        prefs.SetInt("CurrentLevel", 7);
        prefs.SetString("User_Journey-Latest_Report", "Journey_2_Started");
        // The first press only arms the clearing. The second comes 3.2 s later, too late to
        // confirm, and so counts as a new first press; the third follows it by 1 s and clears the
        // store.
        console.ClearPreferencesPressed();
        host.StepSeconds(3.2f);
        console.ClearPreferencesPressed();
        Assert.True(prefs.HasKey("CurrentLevel"));
        host.StepSeconds(1f);
        console.ClearPreferencesPressed();
        Assert.False(prefs.HasKey("CurrentLevel") || prefs.HasKey("User_Journey-Latest_Report"));
    }
}
