/*
 * Checks that StoredSolution, the game's own reader for the hint, gives the same pointer as the
 * script runner does for the same text, and that it picks up the result the script expects. The
 * scene is dressed with the objects and the preference that the script's checks look for, so the
 * run can pass without a real level. The probe's frames are then compared with the solution's
 * steps.
 */
using System.Numerics;
using Finfall.Desktop.App;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.Storage;
using Finfall.Game.hint;

namespace Finfall.Desktop.Tests.Program;

/// <summary>A stored solution read for the hint plays the pointer the program's script runner plays from the same file.</summary>
public sealed class StoredSolutionPointerTests
{
    /// <summary>
    /// Sixteen frames in all: 3 waiting, 4 for press, two drags and release, 3 waiting, 2 for the
    /// tap, 2 for a press and release, 2 at the end. The second press follows the tap directly,
    /// with no idle frame between.
    /// </summary>
    private const string Script = """
        #! --level 1-1 --seed 1
        # a stored solution: waits, a drag, a tap, and the checks of its result, which take no frame
        frames 3
        press 1 2
        drag 1.5 2
        drag 2 2.5
        release
        frames 3
        tap -1 -1
        press 0.5 0.5
        release
        expect-active /Canvas/Complete
        frames 2
        expect-inactive /Canvas/Fail
        expect-pref star_lvlsA1 3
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
            var canvas = new GameObject("Canvas");
            new GameObject("Complete").Transform.SetParent(canvas.Transform);
            var fail = new GameObject("Fail");
            fail.Transform.SetParent(canvas.Transform);
            fail.SetActive(false);
            // Together with the active Complete and the inactive Fail, this satisfies the script's
            // checks; without any of them Play would not return Ok.
            PlayerPrefs.SetInt("star_lvlsA1", 3);
        }));
        Assert.Equal(ExitCodes.Ok, run.Play(Script));

        var stored = StoredSolution.Parse(Script.Split('\n'), "test.solution");
        var solution = stored.ToSolution();

        // Complete is expected because of the expect-active line, and the 3 stars come from the
        // expect-pref line.
        Assert.Equal((true, 3), (stored.ExpectsComplete, stored.ExpectedStars));
        Assert.Equal(run.App.FrameCount, solution.Frames);
        Assert.Equal(3, solution.Presses);
        var step = 0;
        var held = false;
        var at = Vector2.Zero;
        for (var frame = 1; frame <= solution.Frames; frame++)
        {
            // Carries the latest step forward over frames that have none: the release of frame 7
            // still holds in frames 8 to 10.
            for (; step < solution.Steps.Count && solution.Steps[step].Frame <= frame; step++)
            {
                (held, at) = (solution.Steps[step].Held, solution.Steps[step].World);
            }
            var seen = PointerProbe.Seen.Single(s => s.Frame == frame);
            Assert.Equal(held, seen.Held);
            // The position is compared only while the button is held. World (1, 2) must be seen at
            // pixel (732, 576).
            if (held)
            {
                var p = camera!.WorldToScreenPoint(new Vector3(at, 0));
                Assert.Equal(new Vector2(p.X, p.Y), seen.Position);
            }
        }
    }
}
