using System.Numerics;
using System.Reflection;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;

namespace Finfall.Engine.Tweening;

/// <summary>
/// Runs the engine's tweens once a frame, after coroutines. Rules of a run:
/// a tween first moves in the frame after the one that started it; a move-from or scale-from puts its object on
/// the "from" point at once, even when it has a delay; the delay passes once, before the first run, also for
/// looping tweens; a tween of an inactive object stands still (delay included) and goes on when it is active
/// again; a destroyed object's tweens are dropped; a new move tween replaces a running move tween of the same
/// object, and a new scale tween a running scale tween. A tween whose time is zero or less jumps to its end and
/// finishes as if it had no loop. The completion method runs once at the end of a tween without a loop, and at the
/// end of each run of a looping one (once a frame, should one long frame span several runs).
/// Finished tweens go back to a pool, so running tweens allocate nothing from frame to frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameEngine _engine;
    private readonly List<TweenState> _running = new();
    private readonly Stack<TweenState> _pool = new();
    // The last curve point worked out: pickups of one prefab pulse in step, so the next one asks for the same.
    private EaseType _easedKind = (EaseType)(-1);
    private int _easedAtBits;
    private float _eased;

    internal TweenRunner(GameEngine engine) => _engine = engine;

    /// <summary>Tweens still running.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var t in _running)
            {
                if (!t.Done)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>True while the object has a running tween.</summary>
    public bool IsTweening(GameObject target)
    {
        foreach (var t in _running)
        {
            if (!t.Done && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Stops every tween of an object where it stands; no completion callback runs.</summary>
    public void Stop(GameObject target)
    {
        foreach (var t in _running)
        {
            if (ReferenceEquals(t.Target, target))
            {
                t.Done = true;
            }
        }
    }

    internal void Start(GameObject target, TweenChannel channel, bool fromPoint, TweenArgs args)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(args);
        if (target.IsDestroyPending)
        {
            return;
        }
        var state = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        state.Target = target;
        state.Channel = channel;
        state.Duration = NonNegative(args.Time);
        state.DelayLeft = NonNegative(args.Delay);
        state.Ease = args.Ease;
        state.Loop = state.Duration > 0 ? args.Loop : LoopType.none;
        state.Unscaled = args.IgnoreTimeScale;
        state.OnComplete = string.IsNullOrEmpty(args.OnComplete) ? null : args.OnComplete;
        state.CreatedFrame = _engine.Clock.FrameCount;
        foreach (var other in _running)
        {
            if (!other.Done && ReferenceEquals(other.Target, target) && other.MovesPosition == state.MovesPosition)
            {
                other.Done = true;
            }
        }
        if (fromPoint)
        {
            var current = Read(target.Transform, channel);
            state.To = current;
            state.From = args.PointFrom(current);
            Write(target.Transform, channel, state.From);
        }
        else
        {
            state.FromPending = true;
            state.PendingArgs = args;
        }
        if (state.OnComplete is not null && !HasReceiver(target, state.OnComplete))
        {
            Log.Error($"Tween on '{target.Path}' will call '{state.OnComplete}', but no behaviour of the object has that method.");
        }
        _running.Add(state);
    }

    /// <summary>Advances every tween by this frame's game or real time.</summary>
    internal void Update()
    {
        var clock = _engine.Clock;
        var count = _running.Count;
        // Most frames end no tween: the list is only compacted when one is done.
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var t = _running[i];
            if (t.Done)
            {
                anyDone = true;
                continue;
            }
            var target = t.Target!;
            if (target.IsDestroyPending)
            {
                t.Done = true;
                anyDone = true;
                continue;
            }
            if (!target.ActiveInHierarchy || t.CreatedFrame == clock.FrameCount)
            {
                continue;
            }
            Advance(t, t.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime);
            anyDone |= t.Done;
        }
        if (anyDone)
        {
            Compact();
        }
    }

    private void Advance(TweenState t, float dt)
    {
        if (t.DelayLeft > 0)
        {
            t.DelayLeft -= dt;
            if (t.DelayLeft > 0)
            {
                return;
            }
            dt = -t.DelayLeft;
            t.DelayLeft = 0;
        }
        var transform = t.Target!.Transform;
        if (t.FromPending)
        {
            t.From = Read(transform, t.Channel);
            t.To = t.PendingArgs!.PointFrom(t.From);
            t.FromPending = false;
            t.PendingArgs = null;
        }
        t.Elapsed += dt;
        if (t.Elapsed < t.Duration)
        {
            Write(transform, t.Channel, ValueAt(t));
            return;
        }
        switch (t.Loop)
        {
            case LoopType.loop:
                t.Elapsed %= t.Duration;
                break;
            case LoopType.pingPong:
                var runs = MathF.Floor(t.Elapsed / t.Duration);
                t.Elapsed -= runs * t.Duration;
                if (runs % 2 == 1)
                {
                    t.Backward = !t.Backward;
                }
                break;
            default:
                Write(transform, t.Channel, t.Backward ? t.From : t.To);
                t.Done = true;
                Complete(t);
                return;
        }
        Write(transform, t.Channel, ValueAt(t));
        Complete(t);
    }

    private Vector3 ValueAt(TweenState t)
    {
        var fraction = t.Duration > 0 ? t.Elapsed / t.Duration : 1f;
        if (t.Backward)
        {
            fraction = 1f - fraction;
        }
        return Vector3.Lerp(t.From, t.To, Eased(t.Ease, fraction));
    }

    // A curve gives the same value for the same point, so one worked out for the tween before is taken as it is.
    private float Eased(EaseType ease, float fraction)
    {
        if (ease == EaseType.linear)
        {
            return Easing.Evaluate(ease, fraction);
        }
        var bits = BitConverter.SingleToInt32Bits(fraction);
        if (ease != _easedKind || bits != _easedAtBits)
        {
            _easedKind = ease;
            _easedAtBits = bits;
            _eased = Easing.Evaluate(ease, fraction);
        }
        return _eased;
    }

    /// <summary>Calls the completion method on each behaviour of the object that has it.</summary>
    private void Complete(TweenState t)
    {
        if (t.OnComplete is null)
        {
            return;
        }
        var target = t.Target!;
        var name = t.OnComplete;
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyPending)
            {
                continue;
            }
            var method = MethodsByName.Find(b.GetType(), name);
            if (method is null)
            {
                continue;
            }
            try
            {
                method.Invoke(b, null);
            }
            catch (TargetInvocationException e)
            {
                _engine.ReportFault(b, name, e.InnerException ?? e);
            }
        }
    }

    private static bool HasReceiver(GameObject target, string name)
    {
        foreach (var c in target.Components)
        {
            if (c is Behaviour && MethodsByName.Find(c.GetType(), name) is not null)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector3 Read(Transform transform, TweenChannel channel) => channel switch
    {
        TweenChannel.WorldPosition => transform.Position,
        TweenChannel.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    private static void Write(Transform transform, TweenChannel channel, Vector3 value)
    {
        switch (channel)
        {
            case TweenChannel.WorldPosition:
                transform.Position = value;
                break;
            case TweenChannel.LocalPosition:
                transform.LocalPosition = value;
                break;
            default:
                transform.LocalScale = value;
                break;
        }
    }

    private static float NonNegative(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : 0;

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var t = _running[read];
            if (t.Done)
            {
                t.Reset();
                _pool.Push(t);
                continue;
            }
            _running[write++] = t;
        }
        if (write < _running.Count)
        {
            _running.RemoveRange(write, _running.Count - write);
        }
    }
}
