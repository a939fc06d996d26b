/*
 * Checks how curves built from keyframes evaluate, both between the keys and beyond them. The
 * tests build a curve through the linear or smooth factory and compare sampled values within small
 * tolerances, since the results are floats.
 */
using Isles.Engine.Animation;

namespace Isles.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// The keys are passed out of time order, so the factory has to sort them. At 0.25, halfway
    /// from (0, 0) to (0.5, 10), the value is 5; at 2 the last key's 4 holds.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 5f)]
    [InlineData(0.5f, 10f)]
    [InlineData(1f, 4f)]
    [InlineData(2f, 4f)]
    public void A_linear_curve_runs_straight_between_keys_and_holds_beyond_them(float t, float value)
    {
        var curve = AnimationCurve.Linear(new Keyframe(1f, 4f), new Keyframe(0f, 0f), new Keyframe(0.5f, 10f));
        Assert.Equal(value, curve.Evaluate(t), 1e-5f);
        Assert.Equal(1f, curve.Length);
    }

    [Fact]
    public void A_smooth_curve_passes_through_its_keys_level_at_its_ends()
    {
        var curve = AnimationCurve.Smooth(new Keyframe(0f, 0f), new Keyframe(0.5f, 10f), new Keyframe(1f, 0f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(10f, curve.Evaluate(0.5f), 1e-5f);
        Assert.Equal(0f, curve.Evaluate(1f));
        Assert.Equal(curve.Evaluate(0.3f), curve.Evaluate(0.7f), 1e-4f); // symmetric keys, symmetric curve
        Assert.True(curve.Evaluate(0.01f) < 0.02f); // it leaves the first key level (straight, it would be at 0.2)
        Assert.True(curve.Evaluate(0.45f) > 9.5f && curve.Evaluate(0.45f) <= 10f); // and tops out at the middle key
    }

    [Fact]
    public void A_smooth_curve_keeps_its_pace_through_a_middle_key()
    {
        // The keys lie on a line of slope 1, so a step of 0.01 on either side of the key at 1
        // should change the value by about 0.01.
        var curve = AnimationCurve.Smooth(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f), new Keyframe(3f, 3f));
        var before = curve.Evaluate(1f) - curve.Evaluate(0.99f);
        var after = curve.Evaluate(1.01f) - curve.Evaluate(1f);
        Assert.Equal(before, after, 1e-4f);
        Assert.Equal(0.01f, after, 1e-4f);
    }

    [Fact]
    public void A_curve_needs_a_key() => Assert.Throws<ArgumentException>(() => AnimationCurve.Linear());
}
