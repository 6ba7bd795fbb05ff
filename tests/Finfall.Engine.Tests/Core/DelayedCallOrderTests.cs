using System.Globalization;
using Finfall.Engine.Core;

namespace Finfall.Engine.Tests.Core;

/// <summary>
/// Delayed calls run on the frames their delays give, whatever else is pending: a later, shorter one is not held up
/// by a longer one before it, a call scheduled by a call runs on time, and a cancelled one never runs.
/// </summary>
public sealed class DelayedCallOrderTests
{
    private sealed class Caller : Behaviour
    {
        public readonly Dictionary<long, List<string>> Plan = new();
        public readonly List<string> Log = new();

        public void A() => Log.Add($"A@{Time.FrameCount}");

        public void B() => Log.Add($"B@{Time.FrameCount}");

        public void Chain()
        {
            Log.Add($"Chain@{Time.FrameCount}");
            Invoke(nameof(B), 0.1f);
        }

        protected internal override void Update()
        {
            foreach (var step in Plan.GetValueOrDefault(Time.FrameCount) ?? [])
            {
                if (step.StartsWith('-'))
                {
                    CancelInvoke(step[1..]);
                }
                else
                {
                    var (name, seconds) = (step.Split(':')[0], step.Split(':')[1]);
                    Invoke(name, float.Parse(seconds, CultureInfo.InvariantCulture));
                }
            }
        }
    }

    // Steps: "frame:name:seconds" schedules a call in that frame's update, "frame:-name" cancels its pending ones.
    // Frames run at 60 a second.
    public static TheoryData<string, string, string> Plans => new()
    {
        { "a later, shorter call beside a long one", "1:A:1 10:B:0.1", "B@16 A@61" },
        { "a call that schedules another", "1:Chain:0.5 2:A:1", "Chain@31 B@37 A@62" },
        { "a cancelled call beside one still to run", "1:A:0.5 1:B:1 20:-A 40:A:0.1", "A@46 B@61" },
        { "a call of no delay runs in the next frame", "5:A:0 5:B:0.5", "A@6 B@35" },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Each_call_runs_on_the_frame_its_own_delay_gives(string what, string plan, string calls)
    {
        using var f = new EngineFixture();
        var caller = new GameObject("Caller").AddComponent<Caller>();
        foreach (var step in plan.Split(' '))
        {
            var at = step.IndexOf(':', StringComparison.Ordinal);
            var frame = long.Parse(step[..at], CultureInfo.InvariantCulture);
            if (!caller.Plan.TryGetValue(frame, out var steps))
            {
                caller.Plan[frame] = steps = new List<string>();
            }
            steps.Add(step[(at + 1)..]);
        }

        f.Frames(70);

        Assert.True(calls == string.Join(' ', caller.Log), $"{what}: expected {calls}, got {string.Join(' ', caller.Log)}");
        Assert.Equal(0, f.Engine.DelayedCalls.Count);
    }
}
