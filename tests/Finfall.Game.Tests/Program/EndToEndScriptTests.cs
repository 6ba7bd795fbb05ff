/*
 * Turns each .play file in tests/e2e into a test case that runs the program headless and expects
 * exit code 0.
 */
namespace Finfall.Game.Tests.Program;

/// <summary>Every play script in tests/e2e runs headless and passes.</summary>
public sealed class EndToEndScriptTests
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        // Ordinal order keeps the list the same whatever order the file system gives.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ProgramRun.RepositoryFolder, "tests", "e2e"), "*.play").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_passes(string script)
    {
        // Each script gets its own empty data folder, so nothing saved by one run can affect
        // another; the finally block removes it even when the script fails.
        var data = Directory.CreateTempSubdirectory("finfall-e2e-").FullName;
        try
        {
            // The sample scene is no longer scene 0: its scripts start there by name.
            string[] start = script.StartsWith("sample", StringComparison.Ordinal) ? ["--scene", "Sample"] : [];
            var (code, output) = ProgramRun.Run(["--headless", "--script", Path.Combine(ProgramRun.RepositoryFolder, "tests", "e2e", script), "--data-dir", data, .. start]);

            Assert.True(code == 0, $"{script} ended with exit code {code}:\n{output}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
