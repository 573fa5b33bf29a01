/*
 * Checks the easing formulas, the keyed curves and a tween driven by such a curve. The formulas
 * are pinned at both ends, at known middle values and by sampling for overshoot. Curves are first
 * evaluated directly, then one is handed to a tween in place of a named ease, which a TweenFixture
 * steps in frames of 0.125 s.
 */
using Beltline.Engine.Tweening;

namespace Beltline.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Lists the enum at run time, so a newly added ease is put through the end-point test without
    /// editing it.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_exactly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Continuous near the ends: no formula jumps at its edges (circular eases are steep there).
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        // InCirc is the tight case: 1 - sqrt(1 - t * t) is about 0.986 here, which is why the
        // tolerance is as wide as 0.02.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Known_mid_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Back_overshoots_by_about_a_tenth_and_elastic_passes_the_end()
    {
        // Each extreme starts on the far side of the expected result, so it has to be replaced by
        // a sample to pass.
        float minIn = 1f, maxOut = 0f, maxElastic = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            minIn = MathF.Min(minIn, Easing.Evaluate(Ease.InBack, t));
            maxOut = MathF.Max(maxOut, Easing.Evaluate(Ease.OutBack, t));
            maxElastic = MathF.Max(maxElastic, Easing.Evaluate(Ease.OutElastic, t));
        }
        Assert.Equal(-0.0997f, minIn, 3);
        Assert.Equal(1.0997f, maxOut, 3);
        Assert.True(maxElastic > 1.3f);
    }

    [Fact]
    public void Bounce_touches_the_end_between_bounces()
    {
        // The bounce is made of parabolas over spans of 1/2.75: it reaches 1 at 1/2.75, falls back
        // to 0.75 at 1.5/2.75 and reaches 1 again at 2/2.75.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f / 2.75f), 5);
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutBounce, 1.5f / 2.75f), 5);
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 2f / 2.75f), 5);
    }

    [Fact]
    public void Linear_curve_interpolates_sorted_keys_and_holds_outside()
    {
        // The keys are given out of order on purpose, as evaluation needs them sorted by time. At
        // 0.25 the value is halfway up from 0 to 1, and at 0.75 halfway down again.
        var c = new Curve((1f, 0f), (0f, 0f), (0.5f, 1f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, c.Keys.Select(k => k.Time));
        Assert.Equal(0.5f, c.Evaluate(0.25f), 5);
        Assert.Equal(0.5f, c.Evaluate(0.75f), 5);
        Assert.Equal(0f, c.Evaluate(-1f));
        Assert.Equal(0f, c.Evaluate(2f));
    }

    [Fact]
    public void Smooth_curve_passes_through_keys_without_overshoot()
    {
        var c = Curve.SmoothThrough((0f, 0f), (0.3f, 0.8f), (1f, 1f));
        Assert.Equal(0.8f, c.Evaluate(0.3f), 5);
        float prev = 0f;
        for (int i = 1; i <= 100; i++)
        {
            // Using the previous sample as the lower bound checks that the curve never falls
            // between samples; 1e-6 allows for float rounding.
            float v = c.Evaluate(i / 100f);
            Assert.InRange(v, prev - 1e-6f, 1f);
            prev = v;
        }
        // Not piecewise-linear: smooth between keys.
        Assert.NotEqual(0.4f, c.Evaluate(0.15f), 3);
    }

    [Fact]
    public void Tween_follows_its_curve()
    {
        var f = new TweenFixture();
        // The curve reaches 1 at a quarter of the duration. The first frame is at 0.125, where the
        // curve gives 0.5 and the value is 5; the second already gives 10.
        Tweens.To(f.Get, f.Set, 10f, 1f).SetEase(new Curve((0f, 0f), (0.25f, 1f), (1f, 1f)));
        f.Step();
        Assert.Equal(5f, f.Value, 4);
        f.Step();
        Assert.Equal(10f, f.Value, 4);
    }
}
