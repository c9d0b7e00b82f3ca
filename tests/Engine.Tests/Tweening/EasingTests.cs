/*
 * Pins the numeric results of Easing.Evaluate and AnimationCurve.Evaluate. The easing tests check
 * the end points of every Ease value, then known points on selected eases, then that back and
 * elastic eases leave the 0 to 1 range. The curve tests cover both interpolation modes, times
 * outside the keys, straight curves and stepped ones.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;

namespace Quillmarsh.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// The rows come from the enum itself, so a newly added Ease is tested without touching this
    /// list.
    /// </summary>
    public static IEnumerable<object[]> AllEases => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // A time just short of 1 catches an ease that reaches 1 only through a special case at the
        // end and jumps there.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.99999f), 2);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Ease_values_at_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InElastic, false)]
    public void Back_and_elastic_overshoot(Ease ease, bool above)
    {
        // The samples run from 0.01 to 0.99 and leave out the ends, where the value is 0 or 1 by
        // rule.
        var values = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(ease, i / 100f)).ToArray();
        Assert.True(above ? values.Max() > 1f : values.Min() < 0f);
    }

    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 0.5f)]
    [InlineData(CurveInterpolation.Hermite, 0.125f, 0.15625f)]
    [InlineData(CurveInterpolation.Hermite, 0.5f, 1f)]
    [InlineData(CurveInterpolation.Hermite, -3f, 0f)]
    [InlineData(CurveInterpolation.Hermite, 9f, 0.5f)]
    public void Curves_interpolate_between_keys_and_hold_outside(CurveInterpolation mode, float time, float expected)
    {
        // Time 0.125 is a quarter of the way to the second key. With flat tangents, Hermite gives
        // 3 * 0.25² - 2 * 0.25³ = 0.15625, where linear would give 0.25. Times -3 and 9 return the
        // first and last key's values.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0.5f)) { Interpolation = mode };
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void A_linear_curve_stays_straight_with_hermite_evaluation()
    {
        var curve = AnimationCurve.Linear(0, 2, 4, 10);
        // The slope is (10 - 2) / (4 - 0) = 2, and the 0.5 step is exact in binary, so the loop
        // does reach t = 4.
        for (var t = 0f; t <= 4f; t += 0.5f) Assert.Equal(2 + 2 * t, curve.Evaluate(t), 4);
        // An infinite outgoing tangent makes the segment hold its left key's value, so 0.9 still
        // gives 1 and not something near 5.
        var stepped = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, stepped.Evaluate(0.9f));
    }
}
