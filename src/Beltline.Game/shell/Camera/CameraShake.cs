/*
 * Drives the noise amplitude of the virtual camera on the same object. Shake stores strength and
 * time in fields, and one routine counts them down frame by frame. A new Shake replaces the
 * running one, and disabling the component silences the noise.
 */
using System.Collections;
using Beltline.Engine;
using Beltline.Engine.Cameras;

namespace Zando.Halyx.Utilities;

/// <summary>Shakes its virtual camera through the camera's noise: full strength for the shake's time, or fading
/// linearly to nothing when smooth; game time, so a paused game holds still.</summary>
public sealed class CameraShake : Component
{
    public CameraNoise? perlin;
    public float startingIntensity;
    public float shakeTimer;
    public float shakeTimerTotal;
    public Action? OnComplete;
    private Routine? _shakeRoutine;

    protected override void OnCreate()
    {
        perlin = GetComponent<VirtualCamera>()?.Noise;
        if (perlin is not null) perlin.AmplitudeGain = 0f;
    }

    public void Shake(float intensity, float duration, bool isSmooth)
    {
        if (perlin is not null) perlin.AmplitudeGain = intensity;
        startingIntensity = intensity;
        shakeTimer = shakeTimerTotal = duration;
        // The replaced routine never reaches its end, so OnComplete is raised only for the last of
        // several overlapping shakes.
        StopRoutine(_shakeRoutine);
        _shakeRoutine = StartRoutine(ShakeRoutine(isSmooth));
    }

    /// <summary>Sets the frequency gain, then shakes.</summary>
    public void Shake(float intensity, float frequency, float duration, bool isSmooth)
    {
        if (perlin is not null) perlin.FrequencyGain = frequency;
        Shake(intensity, duration, isSmooth);
    }

    private IEnumerator ShakeRoutine(bool isSmooth)
    {
        while (shakeTimer > 0f)
        {
            shakeTimer -= Time.Delta;
            if (isSmooth || shakeTimer <= 0f)
            {
                // With intensity 2 and 0.25 s left of 1 s, t is 0.75 and the gain 0.5.
                float t = shakeTimerTotal > 0f ? Math.Clamp(1f - shakeTimer / shakeTimerTotal, 0f, 1f) : 1f;
                if (perlin is not null) perlin.AmplitudeGain = startingIntensity * (1f - t);
            }
            yield return null;
        }
        if (perlin is not null)
        {
            perlin.AmplitudeGain = 0f;
            // Returns to 1 so that a frequency given for this shake does not carry over into the
            // next.
            perlin.FrequencyGain = 1f;
        }
        // Cleared before the callback, so a listener that starts another shake keeps its new
        // routine handle.
        _shakeRoutine = null;
        OnComplete?.Invoke();
    }

    protected override void OnDisable()
    {
        shakeTimer = 0f;
        if (perlin is not null) perlin.AmplitudeGain = 0f;
        StopRoutine(_shakeRoutine);
        _shakeRoutine = null;
    }
}
