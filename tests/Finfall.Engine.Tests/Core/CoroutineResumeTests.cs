/*
 * Runs small text plans of coroutine starts and stops and compares the frames on which they
 * resume. The test parses a plan into Starter's Plan and Stops, keyed by frame number; Starter's
 * Update carries them out as the frames pass, and the routines log name@frame when they resume.
 * The plan has to be filled before the first frame is stepped, as entries for a past frame are
 * never looked at.
 */
using System.Collections;
using Finfall.Engine.Core;

namespace Finfall.Engine.Tests.Core;

/// <summary>
/// Coroutines started at different frames resume on the frames their waits give, whatever the others wait for:
/// a later, shorter wait is not held up by a longer one before it, nor a chained or a next-frame one.
/// </summary>
public sealed class CoroutineResumeTests
{
    private sealed class Starter : Behaviour
    {
        public Dictionary<long, List<Func<Starter, IEnumerator>>> Plan = new();
        public Dictionary<long, string> Stops = new();
        public readonly List<string> Log = new();
        /// <summary>
        /// Handles by name, for Stops. A chained second wait is not entered here, so its name still
        /// leads to the first, finished coroutine.
        /// </summary>
        public readonly Dictionary<string, Coroutine> Running = new();

        protected internal override void Update()
        {
            // Stops go before starts within a frame, so a stop must name a coroutine begun in an
            // earlier frame; a name not yet in Running would throw.
            if (Stops.TryGetValue(Time.FrameCount, out var name))
            {
                StopCoroutine(Running[name]);
            }
            if (Plan.TryGetValue(Time.FrameCount, out var routines))
            {
                foreach (var routine in routines)
                {
                    // The delegate starts the coroutine itself, so its return value is dropped;
                    // starting it here as well would run it twice.
                    routine(this);
                }
            }
        }

        public IEnumerator Wait(string name, float seconds, Func<IEnumerator>? then = null)
        {
            // Started in frame 1, a wait of 0.5 s is 30 frames at 60 a second and resumes in frame
            // 31; a chained 0.25 s adds 15 and gives 46.
            yield return new WaitForSeconds(seconds);
            Log.Add($"{name}@{Time.FrameCount}");
            if (then is not null)
            {
                StartCoroutine(then());
            }
        }

        public IEnumerator Frames(string name, int count)
        {
            for (var i = 0; i < count; i++)
            {
                // The yield comes before the log entry, so three yields begun in frame 5 log
                // frames 6, 7 and 8.
                yield return null;
                Log.Add($"{name}@{Time.FrameCount}");
            }
        }
    }

    // Starts: "name@frame:seconds" waits, "name@frame:nN" N next-frame yields, "name@frame:a+b" a wait of a then
    // one of b, "-name@frame" stops one. Frames run at 60 a second.
    public static TheoryData<string, string, string> Plans => new()
    {
        { "a later, shorter wait beside a long one", "A@1:1 B@10:0.1", "B@16 A@61" },
        { "a wait that starts another as it ends", "A@1:0.5+0.25 B@2:1", "A@31 A@46 B@62" },
        { "next-frame yields beside a long wait", "A@1:1 N@5:n3 B@7:0.05", "N@6 N@7 N@8 B@10 A@61" },
        { "a stopped wait leaves the others on time", "A@1:0.5 B@1:1 -A@20 C@40:0.1", "C@46 B@61" },
        { "waits ending in the same frame", "A@1:0.5 B@16:0.25 C@31:0", "A@31 B@31 C@32" },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Each_coroutine_resumes_on_the_frame_its_own_wait_gives(string what, string plan, string resumes)
    {
        using var f = new EngineFixture();
        var starter = new GameObject("Starter").AddComponent<Starter>();
        foreach (var item in plan.Split(' '))
        {
            var stop = item.StartsWith('-');
            // "A@1:0.5" splits into A, 1 and 0.5, while "-A@20" gives just A and 20; that is why a
            // stop leaves the loop before parts[2] is read.
            var parts = item.TrimStart('-').Split('@', ':');
            var (name, frame) = (parts[0], long.Parse(parts[1]));
            if (stop)
            {
                starter.Stops[frame] = name;
                continue;
            }
            var wait = parts[2];
            if (!starter.Plan.TryGetValue(frame, out var list))
            {
                starter.Plan[frame] = list = new List<Func<Starter, IEnumerator>>();
            }
            list.Add(s =>
            {
                // "n3" becomes three next-frame yields, "0.5+0.25" a wait that starts another, and
                // a plain number a single wait.
                var routine = wait.StartsWith('n')
                    ? s.Frames(name, int.Parse(wait[1..]))
                    : wait.Split('+') is [var first, var second]
                        ? s.Wait(name, float.Parse(first), () => s.Wait(name, float.Parse(second)))
                        : s.Wait(name, float.Parse(wait));
                s.Running[name] = s.StartCoroutine(routine);
                return routine;
            });
        }

        // The latest resume in the plans is frame 62, so 70 frames also leave room for an unwanted
        // extra one to show.
        f.Frames(70);

        Assert.True(resumes == string.Join(' ', starter.Log), $"{what}: expected {resumes}, got {string.Join(' ', starter.Log)}");
    }
}
