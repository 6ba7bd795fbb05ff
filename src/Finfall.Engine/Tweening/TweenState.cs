using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Engine.Tweening;

/// <summary>One running tween; the runner keeps finished ones in a pool and reuses them.</summary>
internal sealed class TweenState
{
    public GameObject? Target;
    public TweenChannel Channel;
    public Vector3 From;
    public Vector3 To;

    /// <summary>Move-to and scale-to take their start point when the first run begins (after the delay).</summary>
    public bool FromPending;

    /// <summary>The point a pending start point is aimed at, given as axes over the value at the first run.</summary>
    public TweenArgs? PendingArgs;

    public float Duration;
    public float DelayLeft;
    public float Elapsed;
    public bool Backward;
    public EaseType Ease;
    public LoopType Loop;
    public bool Unscaled;
    public string? OnComplete;
    public long CreatedFrame;
    public bool Done;

    public bool MovesPosition => Channel != TweenChannel.LocalScale;

    public void Reset()
    {
        Target = null;
        PendingArgs = null;
        OnComplete = null;
        FromPending = false;
        Backward = false;
        Elapsed = 0;
        DelayLeft = 0;
        Done = false;
    }
}
