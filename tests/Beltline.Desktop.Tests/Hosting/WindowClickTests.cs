using Beltline.Desktop.Startup;

namespace Beltline.Desktop.Tests;

/// <summary>Clicks on a button, as short as a device can make them, each press the button once.</summary>
[Collection(WindowCollection.Name)]
public class WindowClickTests(XvfbDisplay display)
{
    [SkippableFact]
    public void Every_zero_length_click_presses_the_button()
    {
        using var w = GameWindow.Open(display, BuiltInScenes.ClicksReadyLine, null, "--scene", "clicks");
        const int clicks = 8;
        for (int i = 0; i < clicks; i++)
        {
            w.X.Click(w.Window, 270, 480);
            // Several frames apart, so each click has a frame of its own.
            Thread.Sleep(150);
        }
        Assert.True(w.Game.WaitFor(BuiltInScenes.PressedLine + clicks, TimeSpan.FromSeconds(10)),
            $"{w.Game.Count(BuiltInScenes.PressedLine)} of {clicks} clicks pressed the button:\n{w.Game.Log}");
        Thread.Sleep(300);
        Assert.Equal(clicks, w.Game.Count(BuiltInScenes.PressedLine));
    }
}
