/*
 * Feeds the recorder a made-up run of pointer frames and compares the play script written from its
 * actions, waits included.
 */
using System.Numerics;
using Finfall.Desktop.Editor;
using Finfall.Levels.Play;

namespace Finfall.Desktop.Tests.Editor;

public sealed class AttemptRecorderTests
{
    [Fact]
    public void A_quick_press_is_a_tap_a_hold_a_drag_and_a_press_on_the_canvas_nothing()
    {
        var recorder = new AttemptRecorder();
        (int Frame, float X, bool Down, bool Held, bool OverUi)[] frames =
        [
            (10, 1, true, true, false), (11, 1, false, false, false),
            (20, 0, true, true, true), (21, 0, false, false, true),
            (30, 2, true, true, false), (31, 2.5f, false, true, false), (32, 3.1234f, false, true, false), (33, 3.1234f, false, false, false),
        ];
        foreach (var f in frames)
        {
            recorder.Frame(f.Frame, new Vector2(f.X, -1), f.Down, f.Held, f.OverUi);
        }

        // The press over the UI at frame 20 leaves no line and does not split the wait, which
        // stays one of 18 frames. The last position, 3.1234, is written with three decimals.
        Assert.Equal(
            "frames 10\ntap 1 -1\nframes 18\npress 2 -1\ndrag 2.5 -1\ndrag 3.123 -1\nrelease\n",
            SolutionScript.Actions(recorder.Actions));
    }
}
