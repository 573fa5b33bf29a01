using Beltline.Desktop.Startup;

namespace Beltline.Desktop.Tests;

/// <summary>Clicks on a button and taps of a key, as short as a device can make them (pressed and released before the
/// next frame), each seen exactly once.</summary>
[Collection(WindowCollection.Name)]
public class WindowClickTests(XvfbDisplay display)
{
    [SkippableTheory]
    [InlineData("click")]
    [InlineData("Escape")]
    public void Every_zero_length_press_is_seen_once(string press)
    {
        using var w = GameWindow.Open(display, BuiltInScenes.ClicksReadyLine, null, "--scene", "clicks");
        string line = press == "click" ? BuiltInScenes.PressedLine : BuiltInScenes.EscapeLine;
        const int presses = 8;
        for (int i = 0; i < presses; i++)
        {
            if (press == "click") w.X.Click(w.Window, 270, 480);
            else w.X.Chord(press);
            // Several frames apart, so each press has a frame of its own.
            Thread.Sleep(150);
        }
        Assert.True(w.Game.WaitFor(line + presses, TimeSpan.FromSeconds(10)),
            $"{w.Game.Count(line)} of {presses} presses were seen:\n{w.Game.Log}");
        Thread.Sleep(300);
        Assert.Equal(presses, w.Game.Count(line));
    }
}
