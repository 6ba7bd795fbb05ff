/*
 * Evaluates easing curves over normalised time, 0 to 1, and compares them with their ends, known
 * points and symmetry. AllKinds feeds the theories that take every EaseType, so a new enum value
 * enters those by itself. The known points are a hand-kept list, and a new curve needs its own row
 * there.
 */
using Finfall.Engine.Tweening;

namespace Finfall.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<EaseType> AllKinds()
    {
        var data = new TheoryData<EaseType>();
        foreach (var kind in Enum.GetValues<EaseType>())
        {
            data.Add(kind);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_curve_starts_at_zero_ends_at_one_and_stays_continuous_near_the_ends(EaseType kind)
    {
        // The ends are compared without a tolerance, because a finished run must land exactly on
        // its target.
        Assert.Equal(0f, Easing.Evaluate(kind, 0f));
        Assert.Equal(1f, Easing.Evaluate(kind, 1f));
        // The formulas themselves must meet the clamped ends, or a run would jump on its first or last frame.
        Assert.InRange(Easing.Evaluate(kind, 1e-4f), -0.05f, 0.05f);
        // The margin leaves room for steep ends: a circular ease-in is still only about 0.986 at
        // this time.
        Assert.InRange(Easing.Evaluate(kind, 1f - 1e-4f), 0.95f, 1.05f);
    }

    /// <summary>
    /// Expected values come from the curve formulas: easeOutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75,
    /// and easeInOutQuad at 0.25 is half of easeInQuad at 0.5, so 0.125. Back and elastic rows lie
    /// outside 0 to 1 because those curves overshoot.
    /// </summary>
    [Theory]
    [InlineData(EaseType.linear, 0.5f, 0.5f)]
    [InlineData(EaseType.linear, 0.25f, 0.25f)]
    [InlineData(EaseType.easeInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.easeOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.easeInOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.easeInOutQuad, 0.75f, 0.875f)]
    [InlineData(EaseType.easeInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.easeOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.easeInOutCubic, 0.25f, 0.0625f)]
    [InlineData(EaseType.easeInQuart, 0.5f, 0.0625f)]
    [InlineData(EaseType.easeOutQuart, 0.5f, 0.9375f)]
    [InlineData(EaseType.easeInQuint, 0.5f, 0.03125f)]
    [InlineData(EaseType.easeOutQuint, 0.5f, 0.96875f)]
    [InlineData(EaseType.easeInOutQuint, 0.25f, 0.015625f)]
    [InlineData(EaseType.easeInSine, 0.5f, 0.29289323f)]
    [InlineData(EaseType.easeOutSine, 0.5f, 0.70710677f)]
    [InlineData(EaseType.easeInOutSine, 0.25f, 0.14644662f)]
    [InlineData(EaseType.easeInExpo, 0.5f, 0.03125f)]
    [InlineData(EaseType.easeOutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseType.easeInOutExpo, 0.25f, 0.015625f)]
    [InlineData(EaseType.easeInCirc, 0.5f, 0.13397460f)]
    [InlineData(EaseType.easeOutCirc, 0.5f, 0.86602540f)]
    [InlineData(EaseType.easeInOutCirc, 0.25f, 0.06698730f)]
    [InlineData(EaseType.easeInBack, 0.5f, -0.0876975f)]
    [InlineData(EaseType.easeOutBack, 0.5f, 1.0876975f)]
    [InlineData(EaseType.easeInElastic, 0.5f, -0.015625f)]
    [InlineData(EaseType.easeOutElastic, 0.5f, 1.015625f)]
    [InlineData(EaseType.easeInBounce, 0.5f, 0.234375f)]
    [InlineData(EaseType.easeOutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseType.easeOutBounce, 0.25f, 0.47265625f)]
    [InlineData(EaseType.easeInOutBounce, 0.25f, 0.1171875f)]
    public void Curves_pass_through_their_known_points(EaseType kind, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(kind, t), 5);

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void In_out_curves_are_halfway_at_half_time_and_symmetric(EaseType kind)
    {
        // The enum member's name selects the curves; other kinds return here and pass without an
        // assertion.
        if (!kind.ToString().StartsWith("easeInOut", StringComparison.Ordinal))
        {
            return;
        }
        Assert.Equal(0.5f, Easing.Evaluate(kind, 0.5f), 4);
        // Symmetry is about the point (0.5, 0.5): easeInOutQuad gives 0.18 at 0.3 and 0.82 at 0.7.
        Assert.Equal(1f - Easing.Evaluate(kind, 0.3f), Easing.Evaluate(kind, 0.7f), 4);
    }

    /// <summary>
    /// NaN counts as the start of the run, so it yields 0 instead of spreading into positions.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Times_outside_a_run_are_clamped(float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(EaseType.easeOutBack, t));
}
