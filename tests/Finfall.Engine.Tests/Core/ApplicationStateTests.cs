/*
 * Checks how focus and minimise changes reach behaviours. Application.Report only stores the
 * window's new state; the next Tick compares it with what was last told and calls
 * OnApplicationFocus and OnApplicationPause for the differences. Tests therefore report first,
 * step frames, then read what the listeners heard.
 */
using Finfall.Engine.Core;

namespace Finfall.Engine.Tests.Core;

public sealed class ApplicationStateTests
{
    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; } = new();

        protected internal override void OnApplicationFocus(bool hasFocus) => Heard.Add(hasFocus ? "focus" : "blur");

        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused ? "minimised" : "restored");
    }

    [Fact]
    public void Active_behaviours_hear_each_change_once_at_the_next_frame_and_inactive_ones_not_at_all()
    {
        using var f = new EngineFixture();
        var awake = new GameObject("Awake").AddComponent<Listener>();
        var hidden = new GameObject("Hidden").AddComponent<Listener>();
        hidden.GameObject.SetActive(false);
        var kept = new GameObject("Kept").AddComponent<Listener>();
        GameObject.DontDestroyOnLoad(kept.GameObject);

        f.Engine.Application.Report(focused: false, minimised: false);
        // Nothing is heard before a frame runs; the three frames after this must still give a
        // single blur.
        Assert.Empty(awake.Heard);
        f.Frames(3);
        f.Engine.Application.Report(focused: false, minimised: true);
        f.Frames(1);
        f.Engine.Application.Report(focused: true, minimised: false);
        f.Frames(2);

        // The second report repeats focused: false, so it adds just "minimised". The third changes
        // both values, and focus is told before the restore.
        Assert.Equal(["blur", "minimised", "focus", "restored"], awake.Heard);
        Assert.Equal(awake.Heard, kept.Heard);
        Assert.Empty(hidden.Heard);
        Assert.True(f.Engine.Application.IsFocused);
    }

    [Fact]
    public void A_fault_in_one_listener_is_logged_and_the_others_still_hear()
    {
        using var f = new EngineFixture();
        new GameObject("Broken").AddComponent<Broken>();
        var after = new GameObject("After").AddComponent<Listener>();

        f.Engine.Application.Report(focused: false, minimised: false);
        f.Frames(1);

        // Broken was created first and throws from the same callback, yet After must still get its
        // blur.
        Assert.Equal(["blur"], after.Heard);
        Assert.Contains(f.Logs.Lines, l => l.Text.Contains("Broken Broken.OnApplicationFocus", StringComparison.Ordinal));
    }

    private sealed class Broken : Behaviour
    {
        protected internal override void OnApplicationFocus(bool hasFocus) => throw new InvalidOperationException("no");
    }
}
