namespace Beltline.Desktop.Tests;

/// <summary>Play stops while the window has no focus (countdown, customers, belt: the picture stands still) and goes
/// on when the focus comes back; the telemetry hears of both.</summary>
[Collection(WindowCollection.Name)]
public class FocusPauseTests(XvfbDisplay display)
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);
    private const string FocusGained = "Focus Gained";

    [SkippableFact]
    public void Losing_the_focus_pauses_play_until_it_comes_back()
    {
        using var w = GameWindow.Open(display, "Analytics level start", null, "--level", "2");
        Thread.Sleep(1000);
        Assert.False(StandsStill(w), "the level does not move even with the focus: the check below would prove nothing");

        w.X.OpenFocusedWindow(1200, 10);
        Assert.True(w.Game.WaitFor("play is paused", Wait), w.Game.Log);
        // Drawing settles too: what stands still moves into the renderer's static layer after a few frames.
        Thread.Sleep(1000);
        Assert.True(StandsStill(w), "the level moved while the window had no focus");

        w.X.Focus(w.Window);
        Assert.True(w.Game.WaitFor("play goes on", Wait), w.Game.Log);
        Assert.True(w.Game.WaitFor(FocusGained, Wait, times: 2), $"the telemetry did not hear the focus come back:\n{w.Game.Log}");
        Assert.False(StandsStill(w), "the level did not move again once the focus came back");
    }

    // Two pictures of the window 1.5 s apart: the countdown alone changes within that.
    private static bool StandsStill(GameWindow w)
    {
        var before = w.X.Capture(w.Window);
        Thread.Sleep(1500);
        var after = w.X.Capture(w.Window);
        Assert.NotEmpty(before);
        return before.AsSpan().SequenceEqual(after);
    }
}
