using Finfall.Engine.Core;

namespace Finfall.Engine.Tests.Core;

/// <summary>
/// Work posted from any thread runs on the main thread exactly once, in the frame after it was posted; what a
/// frame's work posts waits for the next frame, and a failing action costs only itself.
/// </summary>
public sealed class MainThreadQueueTests
{
    [Fact]
    public void Posts_from_many_threads_each_run_once_in_post_order_per_thread()
    {
        const int Threads = 4;
        const int PerThread = 2_000;
        var faults = new List<Exception>();
        var queue = new MainThreadQueue(faults.Add);
        var seen = new List<(int Thread, int Index)>();
        using var start = new ManualResetEventSlim();
        // Threads of their own, as the network's and the log's are, leaving the shared pool as it was.
        var posters = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            start.Wait();
            for (var i = 0; i < PerThread; i++)
            {
                var index = i;
                queue.Post(() => seen.Add((t, index)));
            }
        })).ToArray();
        foreach (var poster in posters)
        {
            poster.Start();
        }
        start.Set();
        // Drained while the threads still post, as frames do.
        while (posters.Any(p => p.IsAlive))
        {
            queue.Drain();
        }
        foreach (var poster in posters)
        {
            poster.Join();
        }
        queue.Drain();

        Assert.Empty(faults);
        Assert.Equal(0, queue.Pending);
        Assert.Equal(Threads * PerThread, seen.Count);
        foreach (var byThread in seen.GroupBy(s => s.Thread))
        {
            Assert.Equal(Enumerable.Range(0, PerThread), byThread.Select(s => s.Index));
        }
    }

    [Fact]
    public void Work_posted_by_a_drain_waits_for_the_next_one_and_a_fault_stops_only_its_action()
    {
        var faults = new List<Exception>();
        var queue = new MainThreadQueue(faults.Add);
        var ran = new List<string>();
        queue.Post(() =>
        {
            ran.Add("first");
            queue.Post(() => ran.Add("posted by first"));
        });
        queue.Post(() => throw new InvalidOperationException("broken"));
        queue.Post(() => ran.Add("after the fault"));

        queue.Drain();
        Assert.Equal(["first", "after the fault"], ran);
        Assert.Equal("broken", Assert.Single(faults).Message);
        Assert.Equal(1, queue.Pending);

        queue.Drain();
        Assert.Equal(["first", "after the fault", "posted by first"], ran);
        queue.Drain();
        Assert.Equal(3, ran.Count);
        Assert.Equal(0, queue.Pending);
    }
}
