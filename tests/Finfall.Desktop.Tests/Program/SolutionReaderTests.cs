/*
 * Checks that a play script turned into a solution by SolutionReader describes the same pointer as
 * the script runner produces. One script is first played in a scene with a PointerProbe, then
 * parsed and converted, and the two are compared frame by frame.
 */
using System.Numerics;
using Finfall.Desktop.App;
using Finfall.Desktop.Scripting;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Tests.Program;

public sealed class SolutionReaderTests
{
    /// <summary>
    /// Fourteen frames in all: 3 waiting, 4 for press, two drags and release, 3 for 0.05 s at 60
    /// frames a second, 2 for the tap and 2 at the end. The expectation takes none.
    /// </summary>
    private const string Script = """
        # a stored solution: waits, a drag, a tap, and the checks that the hint skips
        frames 3
        press 1 2
        drag 1.5 2
        drag 2 2.5
        release
        seconds 0.05
        tap -1 -1
        expect-scene Start
        frames 2
        """;

    [Fact]
    public void The_hint_reads_a_solution_as_the_pointer_the_script_runner_plays_frame_by_frame()
    {
        PointerProbe.Seen.Clear();
        Camera? camera = null;
        using var run = new AppRun(new CodeSceneSource().Add("Start", () =>
        {
            camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            new GameObject("Probe").AddComponent<PointerProbe>();
        }));
        Assert.Equal(ExitCodes.Ok, run.Play(Script));

        var solution = SolutionReader.ToSolution(PlayScript.Parse(Script, "test.solution"));

        Assert.Equal(run.App.FrameCount, solution.Frames);
        // The explicit press and the tap count as presses; drags do not.
        Assert.Equal(2, solution.Presses);
        var step = 0;
        var held = false;
        var at = Vector2.Zero;
        for (var frame = 1; frame <= solution.Frames; frame++)
        {
            // Steps exist only where the pointer changes, so the last one reached stays in force
            // until the next, and frame numbers start at 1.
            for (; step < solution.Steps.Count && solution.Steps[step].Frame <= frame; step++)
            {
                (held, at) = (solution.Steps[step].Held, solution.Steps[step].World);
            }
            // Single throws if the probe has no entry for the frame, or two.
            var seen = PointerProbe.Seen.Single(s => s.Frame == frame);
            Assert.Equal(held, seen.Held);
            if (held)
            {
                var p = camera!.WorldToScreenPoint(new Vector3(at, 0));
                Assert.Equal(new Vector2(p.X, p.Y), seen.Position);
            }
        }
    }
}
