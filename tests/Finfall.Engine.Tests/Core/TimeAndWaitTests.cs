/*
 * Checks coroutine waits, calls delayed by name and the fixed-step count against exact frame
 * numbers. A default fixture frame lasts 1/60 s, so a delay turns into a frame count: 0.1 s is 6
 * frames and 1.4 s is 84. Tests start something on a Probe or a Callee, advance with f.Frames, and
 * read the order of events from its Calls list or the faults from f.Logs. Setting Time.TimeScale
 * to 0 stops game time while frames go on.
 */
using Finfall.Engine.Core;

namespace Finfall.Engine.Tests.Core;

public sealed class TimeAndWaitTests
{
    public static TheoryData<string, bool> WaitsAtTimeScaleZero => new()
    {
        { "game", false },
        { "real", true },
        { "nextFrame", true },
    };

    [Theory]
    [MemberData(nameof(WaitsAtTimeScaleZero))]
    public void Waits_in_game_time_stand_still_at_time_scale_zero_while_real_time_goes_on(string kind, bool ends)
    {
        using var f = new EngineFixture();
        var probe = new GameObject("a").AddComponent<Probe>();
        object wait = kind switch
        {
            "game" => new WaitForSeconds(0.5f),
            "real" => new WaitForSecondsRealtime(0.5f),
            _ => null!,
        };
        Time.TimeScale = 0;
        probe.StartCoroutine(probe.Sequence(wait));
        // The routine runs up to its first yield inside StartCoroutine, before a frame has passed.
        Assert.Equal("begin", probe.Calls[^1]);

        // Sixty frames are one second of real time, twice the wait, so a game-time wait still
        // pending here is held by the time scale and not by a short run.
        f.Frames(60);
        Assert.Equal(ends, probe.Calls.Contains("end"));
    }

    [Fact]
    public void A_game_time_wait_resumes_on_the_frame_its_time_is_up()
    {
        using var f = new EngineFixture();
        var probe = new GameObject("a").AddComponent<Probe>();
        probe.StartCoroutine(probe.Sequence(new WaitForSeconds(0.1f)));
        // Five frames reach 0.083 s, short of 0.1 s; the sixth reaches it.
        f.Frames(5);
        Assert.DoesNotContain("end", probe.Calls);
        f.Frames(1);
        Assert.Contains("end", probe.Calls);
    }

    [Fact]
    public void A_delayed_call_by_name_runs_after_its_game_time_and_waits_out_a_pause()
    {
        using var f = new EngineFixture();
        var probe = new GameObject("a").AddComponent<Probe>();
        probe.Invoke("Ping", 1.4f);
        // The 84 frames of the delay are split into 42 before the pause and 42 after it. The 200
        // paused frames must add nothing, so the call is still pending after 42 + 41 and runs on
        // the next frame.
        f.Frames(42);
        Time.TimeScale = 0;
        f.Frames(200);
        Assert.DoesNotContain("Ping", probe.Calls);

        Time.TimeScale = 1;
        f.Frames(41);
        Assert.DoesNotContain("Ping", probe.Calls);
        f.Frames(1);
        Assert.Single(probe.Calls, c => c == "Ping");
        // Runs well past another 84 frames to show that the call doesn't repeat.
        f.Frames(100);
        Assert.Single(probe.Calls, c => c == "Ping");
    }

    [Fact]
    public void Delayed_calls_to_missing_or_failing_methods_are_logged_not_thrown()
    {
        using var f = new EngineFixture();
        var probe = new GameObject("a").AddComponent<Probe>();
        var callee = new GameObject("b").AddComponent<Callee>();
        probe.Invoke("NoSuchMethod", 0);
        probe.Invoke("Boom", 0);
        callee.Invoke("Fails", 0);
        // Queued behind the failing call on the same object, so it gets through only if that fault
        // doesn't stop the rest.
        callee.Invoke("Own", 0);
        f.Frames(2);
        Assert.True(f.Logs.Contains("Probe.NoSuchMethod couldn't be called"));
        Assert.True(f.Logs.Contains("/a Probe.Boom: InvalidOperationException: boom"));
        // One that returns a value fails with its own fault too, and the calls after it still run.
        Assert.True(f.Logs.Contains("/b Callee.Fails: InvalidOperationException: counted boom"));
        Assert.Equal(["Own"], callee.Calls);
    }

    /// <summary>
    /// The cases cover a private method, one inherited from the base, an override, which must win
    /// over the base version, and one with a return value.
    /// </summary>
    [Theory]
    [InlineData("Own", "Own")]
    [InlineData("Inherited", "base Inherited")]
    [InlineData("Turn", "Turn")]
    [InlineData("Counted", "Counted")]
    public void A_delayed_call_reaches_the_method_the_name_finds_on_the_behaviour(string name, string call)
    {
        using var f = new EngineFixture();
        var callee = new GameObject("a").AddComponent<Callee>();
        callee.Invoke(name, 0);
        // Half a second is 30 frames, within the 40 that follow, so the same name is looked up and
        // called a second time.
        callee.Invoke(name, 0.5f);
        f.Frames(40);
        Assert.Equal([call, call], callee.Calls);
    }

    [Fact]
    public void A_coroutine_started_by_name_runs_each_time_it_is_started()
    {
        using var f = new EngineFixture();
        var probe = new GameObject("a").AddComponent<Probe>();
        Assert.NotNull(probe.StartCoroutine("Pulse"));
        f.Frames(1);
        Assert.NotNull(probe.StartCoroutine("Pulse"));
        f.Frames(1);
        // Filtered because the probe's list also holds its ordinary callbacks, such as Update.
        Assert.Equal(["pulse", "pulse again", "pulse", "pulse again"], probe.Calls.Where(c => c.StartsWith("pulse")));
    }

    [Theory]
    [InlineData("NoSuchRoutine")]
    [InlineData("Ping")]
    public void A_coroutine_name_that_is_no_routine_is_logged_every_time_and_starts_nothing(string name)
    {
        using var f = new EngineFixture();
        var probe = new GameObject("a").AddComponent<Probe>();
        for (var i = 0; i < 2; i++)
        {
            Assert.Null(probe.StartCoroutine(name));
        }
        // Two lines for two attempts: a name that failed once must be reported again and not
        // passed over in silence.
        Assert.Equal(2, f.Logs.Lines.Count(l => l.Text.Contains($"Coroutine '{name}' couldn't be started: Probe has no such routine.")));
        // Ping exists on the probe but is no routine, so finding the name must not be enough to
        // run it.
        Assert.DoesNotContain("Ping", probe.Calls);
    }

    [Fact]
    public void Delayed_calls_and_coroutines_end_with_their_object()
    {
        using var f = new EngineFixture();
        var obj = new GameObject("a");
        var probe = obj.AddComponent<Probe>();
        probe.Invoke("Ping", 0.1f);
        probe.StartCoroutine(probe.Sequence(new WaitForSeconds(0.1f)));
        // Destroyed before the first frame, while the call and the wait are both still six frames
        // from due.
        GameObject.Destroy(obj);
        f.Frames(30);
        Assert.DoesNotContain("Ping", probe.Calls);
        Assert.DoesNotContain("end", probe.Calls);
        // Both queues must be empty. Merely skipping the dead object's entries would leave them to
        // pile up.
        Assert.Equal(0, f.Engine.Coroutines.Count);
        Assert.Equal(0, f.Engine.DelayedCalls.Count);
    }

    [Fact]
    public void A_cancellable_wait_is_released_when_its_coroutine_dies_first()
    {
        using var f = new EngineFixture();
        var obj = new GameObject("a");
        var probe = obj.AddComponent<Probe>();
        var wait = new NeverEndingWait();
        probe.StartCoroutine(probe.Sequence(wait));
        f.Frames(2);
        // Deactivating the object ends its coroutine, and Cancel has to be called within
        // SetActive, since no frame runs before the assert.
        obj.SetActive(false);
        Assert.True(wait.Cancelled);
    }

    [Fact]
    public void End_of_frame_waits_resume_in_the_same_frame_after_updates()
    {
        using var f = new EngineFixture();
        var probe = new GameObject("a").AddComponent<Probe>();
        // Lets the probe's first-frame callbacks go by, so that after the Clear the list holds
        // just the events of the frame under test.
        f.Frames(1);
        probe.Calls.Clear();
        probe.StartCoroutine(probe.Sequence(WaitForEndOfFrame.Instance));
        f.Frames(1);
        Assert.Equal(["begin", "Update", "end"], probe.Calls);
    }

    [Fact]
    public void Physics_catch_up_is_capped_after_a_stall_and_one_step_runs_per_frame()
    {
        using var f = new EngineFixture();
        f.Engine.MaxStepsPerFrame = 5;
        // Ten seconds at 1/60 s a step would ask for 600 steps; the cap allows five. The next
        // frame runs a single step, so the rest is dropped and not caught up later.
        f.Frames(1, seconds: 10f);
        Assert.Equal(5, f.Engine.StepsLastFrame);
        f.Frames(1);
        Assert.Equal(1, f.Engine.StepsLastFrame);

        // A thousand 1/60 s frames take exactly a thousand steps: replays stay frame-exact.
        var steps = 0;
        for (var i = 0; i < 1000; i++)
        {
            f.Frames(1);
            steps += f.Engine.StepsLastFrame;
        }
        Assert.Equal(1000, steps);
        Time.TimeScale = 0;
        f.Frames(1);
        Assert.Equal(0, f.Engine.StepsLastFrame);
        // The step count is game time in whole steps: the stall's five, the thousand, nothing while paused.
        Assert.Equal(5 + 1 + 1000, Time.FixedStepCount);
    }

    /// <summary>
    /// The "base" prefix in the recorded text tells which version of a method a call by name has
    /// reached.
    /// </summary>
    private abstract class CalleeBase : Behaviour
    {
        public List<string> Calls { get; } = new();

        public void Inherited() => Calls.Add("base Inherited");

        public virtual void Turn() => Calls.Add("base Turn");
    }

    private sealed class Callee : CalleeBase
    {
        public override void Turn() => Calls.Add("Turn");

        public int Counted()
        {
            Calls.Add("Counted");
            return Calls.Count;
        }

        /// <summary>
        /// Throws from a method with a return value. The log must name this exception itself, not
        /// one wrapped around it.
        /// </summary>
        public int Fails() => throw new InvalidOperationException("counted boom");

        private void Own() => Calls.Add("Own");
    }

    private sealed class NeverEndingWait : ICancellableYield
    {
        public bool Cancelled { get; private set; }

        /// <summary>
        /// Never turns false, so the wait can't finish by itself and Cancelled can become true
        /// through Cancel alone.
        /// </summary>
        public bool KeepWaiting => true;

        public void Cancel() => Cancelled = true;
    }
}
