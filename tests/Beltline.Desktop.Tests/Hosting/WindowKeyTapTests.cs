using Beltline.Desktop.Startup;

namespace Beltline.Desktop.Tests;

/// <summary>A key tapped as briefly as a device can (pressed and released before the next frame) is still seen.</summary>
[Collection(WindowCollection.Name)]
public class WindowKeyTapTests(XvfbDisplay display)
{
    [SkippableFact]
    public void Every_zero_length_tap_of_escape_is_seen_once()
    {
        using var w = GameWindow.Open(display, BuiltInScenes.ClicksReadyLine, null, "--scene", "clicks");
        const int taps = 8;
        for (int i = 0; i < taps; i++)
        {
            w.X.Chord("Escape");
            // Several frames apart, so each tap has a frame of its own.
            Thread.Sleep(150);
        }
        Assert.True(w.Game.WaitFor(BuiltInScenes.EscapeLine + taps, TimeSpan.FromSeconds(10)),
            $"{w.Game.Count(BuiltInScenes.EscapeLine)} of {taps} taps were seen:\n{w.Game.Log}");
        Thread.Sleep(300);
        Assert.Equal(taps, w.Game.Count(BuiltInScenes.EscapeLine));
    }
}
