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

    public MainThreadQueue(Action<Exception> onFault) => _onFault = onFault;

    /// <summary>Work waiting for the next frame.</summary>
    public int Pending => _work.Count;

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public void Post(Action action) => _work.Enqueue(action);

    /// <summary>Runs what was queued before this call; work posted meanwhile waits for the next frame.</summary>
    public void Drain()
    {
        if (_work.IsEmpty)
        {
            return;
        }
        var count = _work.Count;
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
