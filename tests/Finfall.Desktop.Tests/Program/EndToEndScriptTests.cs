
namespace Finfall.Desktop.Tests.Program;

/// <summary>
/// Every play script in tests/e2e runs headless and passes. A script whose first line is "#! OPTIONS" runs with
/// those options too (e.g. "#! --scene Sample"): the program reads that line itself; to the script it is a comment.
/// </summary>
public sealed class EndToEndScriptTests
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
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
        var data = Directory.CreateTempSubdirectory("finfall-e2e-").FullName;
        try
        {
            var file = Path.Combine(ProgramRun.RepositoryFolder, "tests", "e2e", script);
            var (code, output) = ProgramRun.Run("--headless", "--script", file, "--data-dir", data);

            Assert.True(code == 0, $"{script} ended with exit code {code}:\n{output}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
