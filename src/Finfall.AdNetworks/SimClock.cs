namespace Finfall.AdNetworks;

/// <summary>
/// The simulated networks' clock: seconds that the program advances every frame (the engine's real-time step),
/// and the work due at a time. Work due at the same time runs in the order it was scheduled.
/// </summary>
public sealed class SimClock
{
    private readonly PriorityQueue<Action, (double Due, long Order)> _due = new();
    private readonly Lock _gate = new();
    private long _order;

    /// <summary>Seconds since the simulation began.</summary>
    public double Now { get; private set; }

    /// <summary>Work waiting for its time.</summary>
    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _due.Count;
            }
        }
    }

    /// <summary>Runs the action once the clock has gone on by the given seconds.</summary>
    public void Schedule(double seconds, Action action)
    {
        lock (_gate)
        {
            _due.Enqueue(action, (Now + Math.Max(0, seconds), _order++));
        }
    }

    /// <summary>Moves the clock on and runs, on the calling thread, everything that fell due.</summary>
    public void Advance(double seconds)
    {
        double now;
        lock (_gate)
        {
            Now += Math.Max(0, seconds);
            now = Now;
        }
        while (TakeDue(now) is { } action)
        {
            action();
        }
    }

    private Action? TakeDue(double now)
    {
        lock (_gate)
        {
            return _due.TryPeek(out var action, out var key) && key.Due <= now ? _due.Dequeue() : null;
        }
    }
}
