using Beltline.Engine.Input;
using Beltline.Engine.Prefs;

namespace Beltline.Engine.Hosting;

/// <summary>Runs a world without a window: a fixed frame time, a manual clock and scripted input.</summary>
public sealed class HeadlessHost
{
    public World World { get; }
    public ManualClock Clock { get; } = new();
    public ScriptedInput Input { get; } = new();
    /// <summary>Seconds per frame (1/60 by default).</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public HeadlessHost(IPreferenceStore? prefs = null)
    {
        World = new World(Clock, prefs);
        World.Input.Source = Input;
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        World.MakeCurrent();
        Clock.Advance(FrameTime);
        World.RunFrame(FrameTime);
    }

    /// <summary>Runs a number of frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until a condition holds or a frame limit is reached; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs frames for a span of game-frame seconds.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));
}
