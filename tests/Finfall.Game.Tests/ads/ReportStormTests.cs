/*
 * Drives ad reports in from other threads and checks that their handlers run on the main thread.
 * The first test puts a HeldNetworkU in place of network U, collects one receiver per show, then
 * lets eight threads fire them while the test thread ticks frames, which is what runs the
 * handlers. The second leaves the simulated kits in place and compares thread ids.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Finfall.AdNetworks;
using Finfall.Game.platform;
using Xunit.Abstractions;

namespace Finfall.Game.Tests.ads;

public sealed class ReportStormTests(ITestOutputHelper output)
{
    private const int Threads = 8;
    private const int PerThread = 12_500;

    [Fact]
    public void A_storm_of_reports_from_eight_threads_reaches_the_handler_on_the_main_thread_each_exactly_once()
    {
        using var ads = new AdFixture();
        ads.UntilReady();
        var kit = new HeldNetworkU();
        AdServices.NetworkU = kit;
        var mainThread = Environment.CurrentManagedThreadId;
        // A plain counter is enough while handlers stay on one thread; offMain is interlocked
        // because it counts the runs that break this.
        var runs = 0;
        var offMain = 0;
        for (var i = 0; i < Threads * PerThread; i++)
        {
            ads.Adapter!.ShowUnityRewardedVideo(() =>
            {
                runs++;
                if (Environment.CurrentManagedThreadId != mainThread)
                {
                    Interlocked.Increment(ref offMain);
                }
            });
        }
        ads.Frames(2);
        Assert.Equal(0, runs);

        // Network U's threads: each report names the placement and a finished show, as a watched video does.
        var clock = Stopwatch.StartNew();
        var senders = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < PerThread; i++)
            {
                // Thread t owns receivers t * 12,500 up to the next block, so thread 2 at i = 5
                // uses 25,005, and no receiver is used twice.
                kit.Receivers[(t * PerThread) + i]!.OnUnityAdsDidFinish("Rewarded_Android", AdShowResult.Finished);
            }
        })).ToList();
        senders.ForEach(t => t.Start());
        var frames = 0;
        // Senders are checked before the queue: once all have ended nothing more can be queued, so
        // zero pending is final.
        while (senders.Any(t => t.IsAlive) || ads.Game.Engine.MainThread.Pending > 0)
        {
            ads.Frames(1);
            frames++;
        }
        senders.ForEach(t => t.Join());
        ads.Frames(1);
        clock.Stop();

        Assert.Equal(Threads * PerThread, runs);
        Assert.Equal(0, offMain);
        output.WriteLine($"{runs} reports from {Threads} threads handled on the main thread in {frames} frames, {clock.ElapsedMilliseconds} ms");
    }

    [Fact]
    public void Kit_reports_come_on_background_threads_and_their_handlers_run_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        using var ads = new AdFixture();
        var reportThreads = new ConcurrentBag<int>();
        // Subscribed before UntilReady so that the loading reports are caught.
        ads.Sim.I.InterstitialReady += () => reportThreads.Add(Environment.CurrentManagedThreadId);
        var paidOn = new List<int>();
        ads.UntilReady();

        ads.Adapter!.ShowIronsourceRewarded(() => paidOn.Add(Environment.CurrentManagedThreadId));
        ads.Seconds(AdStage.VideoLength + 0.5);

        Assert.NotEmpty(reportThreads);
        Assert.DoesNotContain(mainThread, reportThreads);
        Assert.Equal([mainThread], paidOn);
    }
}
