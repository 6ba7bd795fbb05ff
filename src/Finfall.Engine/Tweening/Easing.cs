/*
 * Turns a tween's time fraction and an EaseType into the fraction of the way covered, by closed
 * formulas that keep no state between calls. Evaluate settles the two ends and the linear case
 * itself, then hands the rest to Curve, whose formulas therefore only see t strictly between 0 and
 * 1. The power curves share In, Out and InOut, and the three bounce forms are all mirrored or
 * halved from BounceOut.
 */
using System.Runtime.CompilerServices;

namespace Finfall.Engine.Tweening;

/// <summary>The easing curves: a run's time fraction in, the fraction of the way covered out.</summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// One more than BackC1, so the cubic and square terms of easeInBack differ by exactly 1 at t =
    /// 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;
    /// <summary>
    /// Multiplied by 10t in the sine, this gives one swing per 0.3 of the run; ElasticC5 with 20t
    /// gives one per 0.225.
    /// </summary>
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    private const float ElasticC5 = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The curve's value at t (clamped to 0..1). Every curve gives exactly 0 at 0 and 1 at 1; back and elastic
    /// overshoot in between.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Evaluate(EaseType ease, float t)
    {
        // Written as a negation so that NaN, which fails every comparison, also gives 0.
        if (!(t > 0f))
        {
            return 0f;
        }
        // The formulas alone would miss the end: easeOutExpo at 1 is 1 - 2^-10, about 0.999.
        if (t >= 1f)
        {
            return 1f;
        }
        // A linear run (a scrolling cloud) needs no call: the curves are looked up out of line.
        return ease == EaseType.linear ? t : Curve(ease, t);
    }

    /// <summary>
    /// The in-out forms switch formula at t = 0.5, where both halves meet at 0.5; change one half
    /// and the other must still match. A value outside the enum runs linear.
    /// </summary>
    private static float Curve(EaseType ease, float t) =>
        ease switch
        {
            EaseType.easeInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.easeOutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseType.easeInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseType.easeInQuad => In(t, 2),
            EaseType.easeOutQuad => Out(t, 2),
            EaseType.easeInOutQuad => InOut(t, 2),
            EaseType.easeInCubic => In(t, 3),
            EaseType.easeOutCubic => Out(t, 3),
            EaseType.easeInOutCubic => InOut(t, 3),
            EaseType.easeInQuart => In(t, 4),
            EaseType.easeOutQuart => Out(t, 4),
            EaseType.easeInOutQuart => InOut(t, 4),
            EaseType.easeInQuint => In(t, 5),
            EaseType.easeOutQuint => Out(t, 5),
            EaseType.easeInOutQuint => InOut(t, 5),
            EaseType.easeInExpo => MathF.Pow(2f, 10f * t - 10f),
            EaseType.easeOutExpo => 1f - MathF.Pow(2f, -10f * t),
            EaseType.easeInOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            EaseType.easeInCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseType.easeOutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            EaseType.easeInOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f,
            EaseType.easeInBack => BackC3 * t * t * t - BackC1 * t * t,
            EaseType.easeOutBack => 1f + BackC3 * Cube(t - 1f) + BackC1 * (t - 1f) * (t - 1f),
            EaseType.easeInOutBack => t < 0.5f
                ? 4f * t * t * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
                : ((2f * t - 2f) * (2f * t - 2f) * ((BackC2 + 1f) * (2f * t - 2f) + BackC2) + 2f) / 2f,
            EaseType.easeInElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticC4),
            EaseType.easeOutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticC4) + 1f,
            EaseType.easeInOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f,
            EaseType.easeInBounce => 1f - BounceOut(1f - t),
            EaseType.easeOutBounce => BounceOut(t),
            EaseType.easeInOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
            _ => t,
        };

    private static float In(float t, int power) => Pow(t, power);

    /// <summary>
    /// In turned end for end: Out(0.25, 2) = 1 - 0.75 * 0.75 = 0.4375.
    /// </summary>
    private static float Out(float t, int power) => 1f - Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) brings the first half to 0.5 at the middle: for power 3, 4 * 0.125.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(-2f * t + 2f, power) / 2f;

    private static float Pow(float x, int power)
    {
        var result = 1f;
        for (var i = 0; i < power; i++)
        {
            result *= x;
        }
        return result;
    }

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas of equal steepness. Because n1 is d1 squared, each arc reaches 1 where the
    /// next begins, so the curve has no jumps.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }
        if (t < 2f / d1)
        {
            // Measures t from the arc's lowest point, where the value is 0.75: t = 0.5 becomes
            // about -0.045 and gives 0.765625.
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
