using System.Numerics;

namespace Beltline.Engine.Cameras;

/// <summary>Shakes a virtual camera: smooth pseudo-random movement whose size and speed are scaled by two gains.</summary>
/// <remarks>Each axis is a sum of three sines of unrelated frequencies, so the wobble never visibly repeats and is the
/// same in every run. It follows the game clock, so a paused game holds still.</remarks>
public sealed class CameraNoise
{
    /// <summary>Multiplies the movement; 0 is still.</summary>
    public float AmplitudeGain { get; set; } = 1f;
    /// <summary>Multiplies the speed of the movement.</summary>
    public float FrequencyGain { get; set; } = 1f;
    /// <summary>World units of movement along the camera's own axes at gain 1.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.06f, 0.06f, 0f);
    /// <summary>Degrees of turn about the camera's own axes at gain 1.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(0.6f, 0.6f, 0.4f);
    /// <summary>Base wobbles per second at frequency gain 1.</summary>
    public float Frequency { get; set; } = 9f;

    private double _phase;
    private double _lastTime = double.NaN;

    /// <summary>The offset to add to a pose at a time on the game clock.</summary>
    public CameraPose Apply(in CameraPose pose, double time)
    {
        // The phase runs at the frequency gain of each moment, so changing the gain never jumps the wobble.
        if (!double.IsNaN(_lastTime) && time > _lastTime) _phase += (time - _lastTime) * Frequency * FrequencyGain;
        _lastTime = time;
        if (AmplitudeGain == 0f) return pose;
        float a = AmplitudeGain;
        var rotation = pose.Rotation;
        var move = new Vector3(Wave(0), Wave(1), Wave(2)) * PositionAmplitude * a;
        var turn = new Vector3(Wave(3), Wave(4), Wave(5)) * RotationAmplitude * a;
        var position = pose.Position + Vector3.Transform(move, rotation);
        return pose with { Position = position, Rotation = Quaternion.Normalize(rotation * MathUtil.Euler(turn)) };
    }

    private float Wave(int axis)
    {
        double p = _phase * Math.Tau;
        double k = axis * 1.37;
        return (float)((Math.Sin(p + k) + 0.6 * Math.Sin(p * 2.31 + 2 * k) + 0.35 * Math.Sin(p * 4.57 + 3 * k)) / 1.95);
    }
}
