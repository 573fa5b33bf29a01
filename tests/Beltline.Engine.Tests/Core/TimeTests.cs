/*
 * Tests the clocks of a world: the fixed-step clock against the frame clock, real time against
 * clamped frame deltas, and the frame counts of the host's stepping helpers. FixedClockReader
 * samples Time.NowDouble in both callbacks, because the same property reads the fixed clock inside
 * OnFixedStep and the frame clock inside OnUpdate.
 */
using Beltline.Engine.Hosting;

namespace Beltline.Engine.Tests.Core;

public class TimeTests
{
    private sealed class FixedClockReader : Component
    {
        public double Latest = -1, Worst;
        protected internal override void OnFixedStep()
        {
            Latest = Time.NowDouble;
            Assert.Equal(TimeState.FixedStepLength, Time.Delta);
        }
        protected internal override void OnUpdate()
        {
            // Frames before the first fixed step are skipped, since there is no sample yet to
            // compare.
            if (Latest >= 0) Worst = Math.Max(Worst, Math.Abs(Time.NowDouble - Latest));
        }
    }

    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(0.25f, 1f)]    // every frame hits the catch-up cap
    [InlineData(0.2f, 0.5f)]
    [InlineData(1f / 30f, 0.3f)]
    public void The_fixed_step_clock_never_drifts_behind_the_frame_clock(float frame, float scale)
    {
        var host = new HeadlessHost { FrameTime = frame };
        var reader = new GameObject("r").AddComponent<FixedClockReader>();
        Time.Scale = scale;
        // A small loss per frame would add up over 200 frames and exceed the bound, which covers a
        // single frame.
        host.Step(200);
        // Within a frame the last step may trail by what the catch-up cap dropped, but never by more over time.
        double bound = Math.Max(TimeState.FixedStepLength, frame * scale - host.World.MaxFixedStepsPerFrame * TimeState.FixedStepLength);
        Assert.True(reader.Worst <= bound + 1e-6, $"fixed clock lags by {reader.Worst}");
    }

    [Fact]
    public void The_injected_clock_drives_real_time_while_frame_deltas_are_clamped()
    {
        var clock = new ManualClock { Seconds = 100 };
        var world = new World(clock);
        clock.Advance(3);
        world.RunFrame(1f); // a stall: counted as a quarter second of frame time
        Assert.Equal(TimeState.MaxFrameDelta, Time.UnscaledDelta);
        Assert.Equal(TimeState.MaxFrameDelta, Time.Delta);
        // Real time counts from the world's creation, 103 - 100 = 3, and is not clamped as the
        // delta is.
        Assert.Equal(3f, Time.RealTime);
        Time.Scale = -2f;
        Assert.Equal(0f, Time.Scale);
        world.Time.Scale = -1f;
        world.RunFrame(0.1f);
        Assert.Equal(0f, Time.Delta);
        // A negative scale acts as 0, so the second frame adds nothing to the 0.25 s of the first,
        // though it is still counted.
        Assert.Equal(0.25, Time.NowDouble, 6);
        Assert.Equal(2, Time.FrameCount);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.1f, 0.7f, 7)]
    [InlineData(0.02f, 0.06f, 3)]
    [InlineData(0.05f, 0.15f, 3)]
    [InlineData(1f / 30f, 0.05f, 2)]
    public void Step_seconds_runs_the_frames_that_cover_the_span(float frame, float seconds, int expected)
    {
        var host = new HeadlessHost { FrameTime = frame };
        // Part of a frame counts as a whole one: 0.05 s at 1/30 s is 1.5 frames, so 2. Rounding
        // noise must not add one: 0.3f is slightly more than three times 0.1f, yet 3 frames are
        // expected.
        host.StepSeconds(seconds);
        Assert.Equal(expected, Time.FrameCount);
    }

    [Theory]
    [InlineData(0, 10, true, 0)]
    [InlineData(5, 10, true, 5)]
    [InlineData(10, 10, true, 10)]
    [InlineData(11, 10, false, 10)]
    public void Step_until_stops_on_the_frame_the_condition_holds(int holdsAfter, int maxFrames, bool expected, int framesRun)
    {
        var host = new HeadlessHost();
        // The condition is tested before the first frame, so 0 runs none, and again after the
        // last, so 10 of 10 still succeeds. Needing 11 gives up after 10 and returns false.
        bool held = host.StepUntil(() => Time.FrameCount >= holdsAfter, maxFrames);
        Assert.Equal(expected, held);
        Assert.Equal(framesRun, Time.FrameCount);
    }
}
