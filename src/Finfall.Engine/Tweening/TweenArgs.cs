using System.Numerics;

namespace Finfall.Engine.Tweening;

/// <summary>
/// How a tween runs. The point a tween comes from (move-from, scale-from) or goes to (move-to, scale-to) is the
/// object's current value with each axis that <see cref="X"/>, <see cref="Y"/> or <see cref="Z"/> names replaced,
/// plus <see cref="Offset"/>: leave <see cref="Z"/> unset to keep the object's own z.
/// </summary>
public sealed class TweenArgs
{
    /// <summary>The point's x (a position or a scale); unset keeps the object's current x.</summary>
    public float? X { get; init; }

    /// <summary>The point's y; unset keeps the object's current y.</summary>
    public float? Y { get; init; }

    /// <summary>The point's z; unset keeps the object's current z.</summary>
    public float? Z { get; init; }

    /// <summary>Added to the point after the named axes are set, e.g. "0.9 up and to the right of here".</summary>
    public Vector3 Offset { get; init; }

    /// <summary>Move tweens: positions within the parent rather than in the world. Scale tweens always use the local scale.</summary>
    public bool IsLocal { get; init; }

    /// <summary>Seconds for one run; zero or less finishes at once.</summary>
    public float Time { get; init; } = 1f;

    /// <summary>Seconds before the first run; a looping tween waits only once.</summary>
    public float Delay { get; init; }

    /// <summary>The easing curve of each run.</summary>
    public EaseType Ease { get; init; } = EaseType.linear;

    /// <summary>What happens at the end of a run.</summary>
    public LoopType Loop { get; init; } = LoopType.none;

    /// <summary>Runs in real time, so it goes on while the game is paused (time scale 0).</summary>
    public bool IgnoreTimeScale { get; init; }

    /// <summary>
    /// Name of a parameterless method called on every behaviour of the object that has one: once at the end of a
    /// tween without a loop, at the end of every run of a looping one.
    /// </summary>
    public string? OnComplete { get; init; }

    /// <summary>The point for an object whose current value is <paramref name="current"/>.</summary>
    public Vector3 PointFrom(Vector3 current) =>
        new Vector3(X ?? current.X, Y ?? current.Y, Z ?? current.Z) + Offset;
}
