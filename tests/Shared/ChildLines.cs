using System.Diagnostics;

namespace Finfall.Testing;

/// <summary>
/// A child process whose standard output and error are handed over line by line as they come, so a test can
/// act on a line while the child runs; its standard input stays open for commands.
/// </summary>
internal sealed class ChildLines : IDisposable
{
    private readonly Process _process;

    /// <summary>Starts the child; every line of its output goes to <paramref name="output"/>, of its error stream to <paramref name="error"/>.</summary>
    public ChildLines(ProcessStartInfo start, Action<string> output, Action<string> error)
    {
        start.UseShellExecute = false;
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                output(line);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                error(line);
            }
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The child's standard input.</summary>
    public StreamWriter Input => _process.StandardInput;

    /// <summary>True once the child has ended.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>How to run a built .NET program next to the tests: the host, then exec, the program and its arguments.</summary>
    public static ProcessStartInfo Dotnet(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(DotnetHost.Path);
        foreach (var arg in Arguments(program, args))
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    /// <summary>The host's arguments for the program next to the tests (for a command that wraps it).</summary>
    public static string[] Arguments(string program, IEnumerable<string> args) => ["exec", Path.Combine(AppContext.BaseDirectory, program), .. args];

    /// <summary>Waits for the end of the child and of its output; fails after the guard; returns the exit code.</summary>
    public int WaitForExit(TimeSpan guard, string what)
    {
        Assert.True(_process.WaitForExit(guard), what);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>SIGKILL: no clean-up of any kind runs in the child.</summary>
    public void Kill() => _process.Kill();

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
        }
        _process.Dispose();
    }
}
