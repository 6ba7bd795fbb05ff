using Finfall.AdNetworks;
using Finfall.Game.ads;
using Xunit.Abstractions;

namespace Finfall.Game.Tests.ads;

public sealed class RetryTests(ITestOutputHelper output)
{
    [Fact]
    public void Retry_waits_double_from_one_second_up_to_a_minute_and_start_over_after_a_load_that_worked()
    {
        var delay = new RetryDelay();
        var waits = Enumerable.Range(0, 9).Select(_ => delay.Take()).ToList();
        Assert.Equal([1f, 2f, 4f, 8f, 16f, 32f, 60f, 60f, 60f], waits);
        delay.Reset();
        Assert.Equal(1f, delay.Take());
    }

    [Fact]
    public void Networks_with_no_fill_are_asked_a_bounded_number_of_times_a_minute_over_ten_minutes()
    {
        var none = new NetworkSim { Fill = 0, Latency = 0.5 };
        using var ads = new AdFixture(new AdSimOptions { A = none, I = none, U = none });
        ads.Frames(1);
        ads.Adapter!.RequestAdmobBanner("tm");
        var perMinute = new List<(int A, int I, int U)>();
        var before = (A: 0, I: 0, U: 0);
        for (var minute = 0; minute < 10; minute++)
        {
            ads.Seconds(60);
            var now = (ads.Sim.A.Loads, ads.Sim.I.Loads, ads.Sim.U.Loads);
            perMinute.Add((now.Item1 - before.A, now.Item2 - before.I, now.Item3 - before.U));
            before = now;
        }

        output.WriteLine("loads per minute (A, I, U): " + string.Join(" ", perMinute));
        // A: interstitials, rewarded ads and the banner; I: interstitials and the kit's own video loads; U: the banner.
        Assert.All(perMinute, m => Assert.InRange(m.A, 0, 3 * 8));
        Assert.All(perMinute, m => Assert.InRange(m.I, 0, 8 + 5));
        Assert.All(perMinute, m => Assert.InRange(m.U, 0, 8));
        // After the first minutes the waits are at their longest: about one retry a minute for each kind.
        Assert.All(perMinute.Skip(2), m => Assert.InRange(m.A, 1, 3 * 2));
        Assert.All(perMinute.Skip(2), m => Assert.InRange(m.U, 1, 2));
    }
}
