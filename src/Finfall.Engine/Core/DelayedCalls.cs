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
    // No call is due before this moment: the frames until then look at none. A new call lowers it; a cancelled
    // one takes it away, so the next frame's look clears it out.
    private double _nothingDueBefore = double.PositiveInfinity;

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
        var due = _engine.Clock.Time + Math.Max(0, seconds);
        _entries.Add(new Entry(owner, methodName, call, due, _engine.Clock.FrameCount));
        _nothingDueBefore = Math.Min(_nothingDueBefore, due - Epsilon);
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var e in _entries)
        {
            if (ReferenceEquals(e.Owner, owner) && (methodName is null || e.Name == methodName))
            {
                Cancel(e);
            }
        }
    }

    internal void CancelAllOn(GameObject obj)
    {
        foreach (var e in _entries)
        {
            if (ReferenceEquals(e.Owner.GameObject, obj))
            {
                Cancel(e);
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
        var clock = _engine.Clock;
        if (clock.Time < _nothingDueBefore)
        {
            return;
        }
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled)
            {
                continue;
            }
            if (e.Frame == clock.FrameCount || clock.Time < e.Due - Epsilon)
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
        // What is left (calls scheduled by the ones just run included) is still to come.
        var earliest = double.PositiveInfinity;
        foreach (var e in _entries)
        {
            earliest = Math.Min(earliest, e.Due - Epsilon);
        }
        _nothingDueBefore = earliest;
    }

    private void Cancel(Entry e)
    {
        e.Cancelled = true;
        _nothingDueBefore = double.NegativeInfinity;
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
