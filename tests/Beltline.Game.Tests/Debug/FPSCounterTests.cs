/*
 * Adds the counter to a bare host and checks its box against the screen size and its text against
 * the frame time the host is given.
 */
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.UI;
using Zando.Halyx.DebugTools;

namespace Beltline.Game.Tests.Debug;

/// <summary>The frame-rate counter: sized to the longer screen side, measured over half-second spans in real time.</summary>
public class FPSCounterTests
{
    [Fact]
    public void On_a_1080_by_2400_screen_the_box_is_240_by_80_with_text_of_65()
    {
        var host = new HeadlessHost();
        host.World.ScreenWidth = 1080;
        host.World.ScreenHeight = 2400;
        var fps = new GameObject("FPS").AddComponent<FPSCounter>();
        // The box is a tenth of the longer side wide and a thirtieth high: 2400 gives 240 by 80,
        // and 960 gives 96 by 32 after the resize.
        Assert.Equal((1, 1, 240, 80), fps.boxRect);
        Assert.Equal(65, fps.style);
        host.World.ScreenWidth = 540;
        host.World.ScreenHeight = 960;
        host.Step(40);
        Assert.Equal((1, 1, 96, 32), fps.boxRect);
    }

    [Theory]
    [InlineData(1f / 60, 1f, "60.0 fps")]
    [InlineData(1f / 30, 1f, "30.0 fps")]
    [InlineData(1f / 60, 0f, "60.0 fps")] // a paused game still shows how fast it draws
    public void It_reads_frames_per_real_second(float frame, float timeScale, string shown)
    {
        var host = new HeadlessHost { FrameTime = frame };
        host.World.Time.Scale = timeScale;
        var fps = new GameObject("FPS").AddComponent<FPSCounter>();
        // 1.2 s covers two full half-second spans, so a finished measurement is on display. At
        // time scale 0 the game clock stands still and only real time can give 60.
        host.StepSeconds(1.2f);
        Assert.Equal(shown, fps.GetComponentInChildren<Text>()!.Content);
    }
}
