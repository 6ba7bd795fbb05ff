/*
 * Records a scripted session with --record, then replays the recording on a second, new data
 * folder and checks that it ends on the same page.
 */
namespace Finfall.Desktop.Tests.Program;

public sealed class RecorderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("finfall-recorder-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_session_from_the_start_scene_with_keys_and_a_secondary_click_replays_alone_from_an_empty_data_folder()
    {
        // The player: the menu comes once the (dead) settings download gave up, the world page, Escape back,
        // a secondary click, the world page again.
        var session = Path.Combine(_folder, "session.play");
        File.WriteAllText(session, "wait-scene Menu\nframes 4\nclick-bound OpenWorld\nframes 3\nkey Escape\nframes 2\nrelease-secondary\nframes 2\nclick-bound OpenWorld\nframes 2\n");
        var recording = Path.Combine(_folder, "recorded.play");

        var (code, output) = ProgramRun.Run("--headless", "--seed", "4", "--script", session, "--data-dir", Path.Combine(_folder, "a"), "--record", recording);
        Assert.True(code == 0, output);

        // Plain comments start with # and a blank and are dropped; the options line starts with #!
        // and stays, so it must be the first line left.
        var lines = File.ReadAllLines(recording).Where(l => !l.StartsWith("# ", StringComparison.Ordinal)).ToList();
        Assert.Equal("#! --seed 4", lines[0]);
        Assert.Equal("wait-scene Menu", lines[1]);
        Assert.Contains("key Escape", lines);
        Assert.Contains("release-secondary", lines);
        // The two click-bound commands of the session are recorded as taps.
        Assert.Equal(2, lines.Count(l => l.StartsWith("tap ", StringComparison.Ordinal)));

        // Added to the recording so that the replay itself checks where it ended, with a failure
        // showing in its exit code.
        File.AppendAllLines(recording, ["expect-active /Canvas/WorldPage", "expect-inactive /Canvas/MenuPage"]);
        // No --seed is given here: the seed 4 in the output has to come from the recording's own
        // options line.
        var (replayed, replayOutput) = ProgramRun.Run("--headless", "--script", recording, "--data-dir", Path.Combine(_folder, "b"));

        Assert.True(replayed == 0, replayOutput);
        Assert.Contains("info: seed 4", replayOutput, StringComparison.Ordinal);
    }
}
