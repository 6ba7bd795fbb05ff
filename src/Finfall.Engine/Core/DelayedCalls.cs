using Finfall.Engine.Diagnostics;

namespace Finfall.Engine.Core;

/// <summary>
/// Calls of a behaviour's own method by name after a delay in game time (so they stand still while the
/// time scale is 0). They end with their behaviour.
/// </summary>
public sealed class DelayedCalls
{
    private const double Epsilon = 1e-6;
    private readonly GameEngine _engine;
    private readonly List<Entry> _entries = new();

    internal DelayedCalls(GameEngine engine) => _engine = engine;

    /// <summary>Calls still pending.</summary>
    public int Count => _entries.Count;

    internal void Schedule(Behaviour owner, string methodName, float seconds)
    {
        var call = MethodsByName.FindCaller(owner.GetType(), methodName);
        if (call is null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        _entries.Add(new Entry(owner, methodName, call, _engine.Clock.Time + Math.Max(0, seconds), _engine.Clock.FrameCount));
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var e in _entries)
        {
            if (ReferenceEquals(e.Owner, owner) && (methodName is null || e.Name == methodName))
            {
                e.Cancelled = true;
            }
        }
    }

    internal void CancelAllOn(GameObject obj)
    {
        foreach (var e in _entries)
        {
            if (ReferenceEquals(e.Owner.GameObject, obj))
            {
                e.Cancelled = true;
            }
        }
    }

    internal bool IsPending(Behaviour owner, string methodName)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Name == methodName)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs the calls that are due, in the order they were scheduled (not by their due times).</summary>
    internal void RunDue()
    {
        if (_entries.Count == 0)
        {
            return;
        }
        var clock = _engine.Clock;
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Frame == clock.FrameCount || clock.Time < e.Due - Epsilon)
            {
                continue;
            }
            if (e.Owner.IsDestroyPending)
            {
                e.Cancelled = true;
                continue;
            }
            e.Cancelled = true;
            try
            {
                e.Call(e.Owner);
            }
            catch (Exception fault)
            {
                _engine.ReportFault(e.Owner, e.Name, fault);
            }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    private sealed class Entry
    {
        public Entry(Behaviour owner, string name, Action<Behaviour> call, double due, long frame)
        {
            Owner = owner;
            Name = name;
            Call = call;
            Due = due;
            Frame = frame;
        }

        public Behaviour Owner { get; }

        public string Name { get; }

        public Action<Behaviour> Call { get; }

        public double Due { get; }

        public long Frame { get; }

        public bool Cancelled { get; set; }
    }
}
