/*
 * Turns an amount into a fill fraction and tweens the image to it. SetupFillBar sets the maximum
 * and direction; SetFillBar replaces the running amount and ChangeFillBar adds to it. Both go
 * through UpdateFillBar, which raises OnComplete when a tween towards a full amount ends.
 */
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;
using Color = Beltline.Engine.Color;

namespace Zando.Halyx.UI.InGame;

/// <summary>A progress bar whose fill tweens towards a value out of a maximum, coloured from its start colour on the
/// left to its end colour on the right.</summary>
public sealed class FillBar : Component
{
    public const string TOP_LEFT = "_TopLeftColor";
    public const string TOP_RIGHT = "_TopRightColor";
    public const string BOTTOM_LEFT = "_BottomLeftColor";
    public const string BOTTOM_RIGHT = "_BottomRightColor";

    /// <summary>Raised when a fill tween ends full.</summary>
    public Action? OnComplete;
    public Image? fillImage;
    public float startFillAmount;
    public float endFillAmount = 1f;
    public Color startColor = new(1, 0, 0, 1);
    public Color endColor = new(0, 1, 0, 1);
    public Curve animationCurve = new((0f, 0f), (1f, 1f));
    public float maxValue = 1f;
    public float currentAmount;

    /// <summary>The corner colours of the bar's gradient, by their material names.</summary>
    public readonly Dictionary<string, Color> cornerColors = new(StringComparer.Ordinal);

    protected override void OnCreate() => Setup();

    public void Setup()
    {
        if (fillImage is null) return;
        fillImage.FillAmount = startFillAmount;
        cornerColors[TOP_LEFT] = cornerColors[BOTTOM_LEFT] = startColor;
        cornerColors[TOP_RIGHT] = cornerColors[BOTTOM_RIGHT] = endColor;
    }

    /// <summary>
    /// Reverse only swaps the two ends: the bar starts at 1 and drains to 0, while amounts still
    /// count up from 0.
    /// </summary>
    public void SetupFillBar(float maxFill, bool isReverse)
    {
        startFillAmount = isReverse ? 1f : 0f;
        endFillAmount = isReverse ? 0f : 1f;
        maxValue = maxFill;
        if (fillImage is not null) fillImage.FillAmount = startFillAmount;
        currentAmount = 0f;
    }

    public void ChangeFillBar(float value, float time)
    {
        // The sum is not clamped, so any excess over the maximum has to be taken off before the
        // bar moves back.
        currentAmount += value;
        UpdateFillBar(currentAmount, time);
    }

    public void SetFillBar(float value, float time)
    {
        currentAmount = value;
        UpdateFillBar(value, time);
    }

    public void Fill()
    {
        currentAmount = 1f;
        UpdateFillBar(1f, 1f);
    }

    private void UpdateFillBar(float value, float time)
    {
        // A zero maximum would divide by zero, so the bar stays as it is, though the callers have
        // already stored the amount.
        if (maxValue == 0f || fillImage is null) return;
        float target = value / maxValue;
        Tweens.Complete(fillImage);
        // In reverse, 25 of 100 gives 1 + (0 - 1) * 0.25 = 0.75.
        float to = startFillAmount + (endFillAmount - startFillAmount) * Math.Clamp(target, 0f, 1f);
        fillImage.TweenFillAmount(to, time).SetEase(animationCurve).OnComplete(() =>
        {
            // Tests the unclamped ratio, so 120 of 100 also counts as full; in reverse this fires
            // on an empty bar.
            if (target >= 1f) OnComplete?.Invoke();
        });
    }
}
