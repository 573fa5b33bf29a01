using Beltline.Engine.Tweening;

namespace Beltline.Engine.Cameras;

/// <summary>How a change of live camera moves from the old view to the new one.</summary>
public enum CameraBlendStyle
{
    /// <summary>No blend: the new view at once.</summary>
    Cut,
    EaseInOut,
    EaseIn,
    EaseOut,
    /// <summary>A sharper ease in (starts slower, ends faster).</summary>
    HardIn,
    /// <summary>A sharper ease out.</summary>
    HardOut,
    Linear,
    /// <summary>The brain's own curve.</summary>
    Custom,
}

/// <summary>A blend's style and length.</summary>
public readonly record struct CameraBlendDefinition(CameraBlendStyle Style, float Time)
{
    /// <summary>How far into the blend the view is at a fraction of its time.</summary>
    public float Evaluate(float t, Curve? custom)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.EaseInOut => t * t * (3f - 2f * t),
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            CameraBlendStyle.HardIn => t * t * t,
            CameraBlendStyle.HardOut => 1f - (1f - t) * (1f - t) * (1f - t),
            CameraBlendStyle.Custom => custom?.Evaluate(t) ?? t,
            _ => t,
        };
    }
}
