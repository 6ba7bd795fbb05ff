using Finfall.Engine.Core;

namespace Finfall.Engine.Tests.Core;

/// <summary>
/// A behaviour out of the update list for a while must come back into the very turn it had, as if it had stood in
/// the list all along doing nothing.
/// </summary>
public sealed class UpdateSleepTests
{
    private sealed class Napper : Behaviour
    {
        public List<string>? Log;
        public Action? OnUpdate;

        public void Nap() => SleepUpdates();

        public void Wake() => WakeUpdates();

        protected internal override void Update()
        {
            Log!.Add(GameObject.Name);
            var once = OnUpdate;
            OnUpdate = null;
            once?.Invoke();
        }
    }

    private static (EngineFixture Fixture, List<string> Log, Napper[] Nappers) Three()
    {
        var f = new EngineFixture();
        var log = new List<string>();
        var nappers = new[] { "a", "b", "c" }.Select(n => new GameObject(n).AddComponent<Napper>()).ToArray();
        foreach (var n in nappers)
        {
            n.Log = log;
        }
        f.Frames(1);
        log.Clear();
        return (f, log, nappers);
    }

    public static TheoryData<string, string[], string[]> Wakes => new()
    {
        // Woken between frames: back in its place.
        { "between frames", ["a", "c"], ["a", "b", "c"] },
        // Woken by one before it: its turn in the same frame is still to come.
        { "by the one before it", ["a", "b", "c"], ["a", "b", "c"] },
        // Woken by one after it: its turn in this frame has gone by.
        { "by the one after it", ["a", "c"], ["a", "b", "c"] },
        // Woken in a frame that also makes a new one: the newcomer waits for the next frame, the woken one does not.
        { "beside a newcomer", ["a", "b", "c"], ["a", "b", "c", "d"] },
    };

    [Theory]
    [MemberData(nameof(Wakes))]
    public void A_woken_behaviour_updates_in_its_old_turn(string how, string[] wakingFrame, string[] nextFrame)
    {
        var (f, log, n) = Three();
        using var _ = f;
        n[1].Nap();
        f.Frames(1);
        Assert.Equal(["a", "c"], log);
        log.Clear();

        switch (how)
        {
            case "between frames":
                n[1].Wake();
                f.Frames(1);
                log.Clear();
                break;
            case "by the one before it":
                n[0].OnUpdate = n[1].Wake;
                break;
            case "by the one after it":
                n[2].OnUpdate = n[1].Wake;
                break;
            case "beside a newcomer":
                n[0].OnUpdate = () =>
                {
                    new GameObject("d").AddComponent<Napper>().Log = log;
                    n[1].Wake();
                };
                break;
        }
        if (how != "between frames")
        {
            f.Frames(1);
            Assert.Equal(wakingFrame, log);
            log.Clear();
        }
        f.Frames(1);
        Assert.Equal(nextFrame, log);
    }

    [Fact]
    public void A_sleeper_woken_while_disabled_waits_for_its_enable_and_a_disabled_one_stays_out()
    {
        var (f, log, n) = Three();
        using var _ = f;
        n[1].Nap();
        n[1].Enabled = false;
        n[1].Wake();
        f.Frames(1);
        Assert.Equal(["a", "c"], log);
        log.Clear();

        // Enabled again, it joins the list as any enabled behaviour does: at its end.
        n[1].Enabled = true;
        f.Frames(1);
        Assert.Equal(["a", "c", "b"], log);
        log.Clear();

        // Asleep when disabled and enabled again: still asleep until woken.
        n[0].Nap();
        n[0].Enabled = false;
        n[0].Enabled = true;
        f.Frames(1);
        Assert.Equal(["c", "b"], log);
        log.Clear();
        n[0].Wake();
        f.Frames(1);
        Assert.Equal(["c", "b", "a"], log);
    }
}
