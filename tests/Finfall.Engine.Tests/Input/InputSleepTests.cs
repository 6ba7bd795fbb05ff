using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Input;
using Finfall.Engine.Tests.Core;

namespace Finfall.Engine.Tests.Input;

/// <summary>
/// A behaviour asleep until input updates in exactly the frames with a change it waits for (a pointer button or a
/// key going down or up, the host's or a fed pointer's), in its own turn among the others, as if it had polled.
/// </summary>
public sealed class InputSleepTests
{
    private sealed class Listener : Behaviour
    {
        public List<string>? Log;
        public InputChanges Until;

        protected internal override void Update()
        {
            if (Until != InputChanges.None)
            {
                SleepUntilInput(Until);
            }
            Log!.Add($"{GameObject.Name}@{Time.FrameCount}");
        }
    }

    // One word a frame: what is held in it. P the host's primary button, S its secondary one, K the key "A",
    // F a fed pointer's press (a feed is installed for the whole run when any frame has one), - nothing. Then the
    // frames (counted from 1) that wake a sleeper on any change, on a button or key going down, on one going up.
    public static TheoryData<string, string, int[], int[], int[]> Inputs => new()
    {
        { "nothing happens", "- - - -", [], [], [] },
        { "a press held and let go", "- P P P - -", [2, 5], [2], [5] },
        { "the secondary button", "- S - S", [2, 3, 4], [2, 4], [3] },
        { "a key held and let go", "- K K -", [2, 4], [2], [4] },
        { "a drag with the other button joining", "P PS PS S -", [1, 2, 4, 5], [1, 2], [4, 5] },
        { "a key under a held press", "P PK P P", [1, 2, 3], [1, 2], [3] },
        { "a fed press", "- F F - F", [2, 4, 5], [2, 5], [4] },
        { "a fed press beside the host's, which reaches only the UI", "P PF F -", [2, 4], [2], [4] },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_sleeper_updates_only_in_frames_with_a_change_it_waits_for(string what, string frames, int[] any, int[] downs, int[] ups)
    {
        using var f = new EngineFixture();
        var log = new List<string>();
        var sleepers = new[]
        {
            Make("any", InputChanges.Any, log),
            Make("downs", InputChanges.ButtonDown | InputChanges.KeyDown, log),
            Make("ups", InputChanges.ButtonUp | InputChanges.KeyUp, log),
        };
        var words = frames.Split(' ');
        // Their first frame is an ordinary update; the frames after are the input's.
        f.Frames(1);
        Assert.Equal(["any@1", "downs@1", "ups@1"], log);
        log.Clear();
        var fed = new Queue<PointerSample>();
        if (frames.Contains('F'))
        {
            f.Engine.Input.WorldFeed = new QueuedFeed(fed);
        }

        for (var i = 0; i < words.Length; i++)
        {
            var word = words[i];
            f.Engine.Input.SetPointer(new Vector2(10, 10), word.Contains('P'), word.Contains('S'));
            f.Engine.Input.Keys.SetKey("A", word.Contains('K'));
            if (f.Engine.Input.WorldFeed is not null)
            {
                fed.Enqueue(new PointerSample(new Vector2(20, 20), word.Contains('F')));
            }
            f.Frames(1);
        }

        foreach (var (name, changes) in new[] { ("any", any), ("downs", downs), ("ups", ups) })
        {
            Assert.True(
                changes.Select(frame => $"{name}@{frame + 1}").SequenceEqual(log.Where(l => l.StartsWith(name + "@", StringComparison.Ordinal))),
                $"{what}: {name} woke in {string.Join(' ', log)}");
        }
        Assert.All(sleepers, s => Assert.True(s.IsActiveAndEnabled));
    }

    [Fact]
    public void A_woken_sleeper_takes_its_own_turn_and_one_disabled_meanwhile_stays_out()
    {
        using var f = new EngineFixture();
        var log = new List<string>();
        Make("first", InputChanges.None, log);
        var sleeper = Make("sleeper", InputChanges.KeyDown | InputChanges.KeyUp, log);
        Make("last", InputChanges.None, log);
        f.Frames(2);
        Assert.Equal(["first@1", "sleeper@1", "last@1", "first@2", "last@2"], log);
        log.Clear();

        f.Engine.Input.Keys.SetKey("A", true);
        f.Frames(1);
        Assert.Equal(["first@3", "sleeper@3", "last@3"], log);
        log.Clear();

        // Disabled while it waits, the change passes it by; enabled again, it updates once and waits again.
        sleeper.Enabled = false;
        f.Engine.Input.Keys.SetKey("A", false);
        f.Frames(1);
        Assert.Equal(["first@4", "last@4"], log);
        log.Clear();
        sleeper.Enabled = true;
        f.Frames(2);
        Assert.Equal(["first@5", "last@5", "sleeper@5", "first@6", "last@6"], log);
    }

    [Fact]
    public void A_sleeper_destroyed_while_it_waits_is_let_go_once_another_one_sleeps()
    {
        using var f = new EngineFixture();
        var log = new List<string>();
        var gone = SleepThenDestroy(f, log);
        f.Frames(1);

        Make("next", InputChanges.KeyDown, log);
        f.Frames(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(gone.IsAlive);
        Assert.Equal(["gone@1", "next@3"], log);
    }

    // Out of line, so no local of the test's frame keeps it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference SleepThenDestroy(EngineFixture f, List<string> log)
    {
        var sleeper = Make("gone", InputChanges.KeyDown, log);
        f.Frames(1);
        GameObject.Destroy(sleeper.GameObject);
        return new WeakReference(sleeper);
    }

    private static Listener Make(string name, InputChanges until, List<string> log)
    {
        var listener = new GameObject(name).AddComponent<Listener>();
        listener.Log = log;
        listener.Until = until;
        return listener;
    }
}
