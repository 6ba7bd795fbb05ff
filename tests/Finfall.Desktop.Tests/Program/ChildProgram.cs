using System.Diagnostics;

namespace Finfall.Desktop.Tests.Program;

/// <summary>The built program started as a child process (for what comes from the process itself: environment, signals).</summary>
internal static class ChildProgram
{
    /// <summary>How to start the program with the arguments; the caller may change its environment.</summary>
    public static ProcessStartInfo With(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost.Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in Arguments(args))
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    /// <summary>The host's arguments that run the program with these (for a command that wraps it).</summary>
    public static string[] Arguments(IEnumerable<string> args) => ChildLines.Arguments("finfall.dll", args);

    /// <summary>Runs it to its end (a minute at most); its exit code and everything it wrote.</summary>
    public static async Task<(int Code, string Output)> RunAsync(ProcessStartInfo start)
    {
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        using (var guard = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
        {
            await child.WaitForExitAsync(guard.Token);
        }
        return (child.ExitCode, await output + await errors);
    }
}
