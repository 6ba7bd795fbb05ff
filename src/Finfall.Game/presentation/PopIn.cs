using System.Numerics;

namespace Finfall.Game.presentation;

/// <summary>
/// Grows and fades its object in each time it shows, with a little overshoot: cards, revealed stars, the reward
/// box. <see cref="offset"/> lets it come up from a little lower as well.
/// </summary>
public sealed class PopIn : IntroAnimation
{
    /// <summary>Scale at the start, as a factor of the object's own.</summary>
    public float scaleFrom = 0.7f;

    /// <summary>Opacity at the start (1 leaves it opaque throughout).</summary>
    public float alphaFrom;

    /// <summary>Where it starts, from its rest place (canvas pixels on a canvas, world units in the world).</summary>
    public Vector2 offset;

    protected override bool Fades => alphaFrom < 1f;

    protected override (Vector3 Offset, float Scale, float Alpha) StartPose() => (new Vector3(offset, 0), scaleFrom, alphaFrom);
}
