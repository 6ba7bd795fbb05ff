namespace Finfall.Testing;

/// <summary>The program run in this process, as a player would start it: arguments in, exit code and output out.</summary>
internal static class ProgramRun
{
    /// <summary>The repository's folder (tests read the play scripts under tests/e2e).</summary>
    public static string RepositoryFolder { get; } = FindRepository();

    /// <summary>Runs the program with the arguments; returns its exit code and everything it wrote.</summary>
    public static (int Code, string Output) Run(params string[] args)
    {
        using var output = new StringWriter();
        var code = Finfall.Desktop.Program.Run(args, output);
        return (code, output.ToString());
    }

    /// <summary>Runs a script of the given text headless in a data folder (a fresh one when none is given).</summary>
    public static (int Code, string Output) Script(string text, string? dataFolder = null, params string[] extra)
    {
        var folder = Directory.CreateTempSubdirectory("finfall-script-").FullName;
        try
        {
            var file = Path.Combine(folder, "test.play");
            File.WriteAllText(file, text);
            string[] args = ["--headless", "--script", file, "--data-dir", dataFolder ?? Path.Combine(folder, "data"), "--seed", "1", .. extra];
            return Run(args);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A fresh copy of the repository's content folder, for a run that changes it; the caller deletes it.</summary>
    public static string CopyOfContent()
    {
        var copy = Directory.CreateTempSubdirectory("finfall-content-").FullName;
        Finfall.Desktop.Editor.ContentCopy.Make(Path.Combine(RepositoryFolder, "content"), copy);
        return copy;
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Finfall.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException($"No Finfall.slnx above {AppContext.BaseDirectory}.");
    }
}
