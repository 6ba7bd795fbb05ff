using System.Collections.Concurrent;

namespace Finfall.Engine.Core;

/// <summary>
/// Hands work from background threads to the main thread. Any thread may post; the engine drains the
/// queue at the start of every frame, so only the main thread ever touches objects.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();
    private readonly Action<Exception> _onFault;
    // Work posted and not yet taken, counted after each post: nearly every frame finds nothing, and reading one
    // number says so for less than the queue's own look at its segments.
    private int _posted;

    public MainThreadQueue(Action<Exception> onFault) => _onFault = onFault;

    /// <summary>Work waiting for the next frame.</summary>
    public int Pending => _work.Count;

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        _work.Enqueue(action);
        Interlocked.Increment(ref _posted);
    }

    /// <summary>Runs what was queued before this call; work posted meanwhile waits for the next frame.</summary>
    public void Drain()
    {
        // A post counts itself after it is queued, so every action counted is there to take.
        var count = Volatile.Read(ref _posted);
        if (count == 0)
        {
            return;
        }
        Interlocked.Add(ref _posted, -count);
        for (var i = 0; i < count && _work.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                _onFault(e);
            }
        }
    }
}
