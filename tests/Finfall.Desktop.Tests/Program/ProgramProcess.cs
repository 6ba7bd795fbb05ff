using System.Collections.Concurrent;
using System.Diagnostics;

namespace Finfall.Desktop.Tests.Program;

/// <summary>
/// The program as a child process (finfall.dll, built next to the tests), for what a run in the test process
/// can't meet: a private mount, a standard output that fails. Its standard output is read line by line, and a
/// test may act on a line as it comes (make room on a full disk once the game says it is full).
/// </summary>
internal sealed class ProgramProcess : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(90);
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();

    private ProgramProcess(ProcessStartInfo start, Action<string>? onLine)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                _lines.Enqueue(line);
                onLine?.Invoke(line);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                _lines.Enqueue("stderr: " + line);
            }
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>What the program wrote so far (its standard error marked "stderr: ").</summary>
    public IReadOnlyCollection<string> Lines => _lines;

    /// <summary>All of it, for failure messages.</summary>
    public string Output => string.Join("\n", _lines);

    /// <summary>The command line of the program with its arguments: dotnet exec finfall.dll ARGS.</summary>
    public static string[] CommandLine(IEnumerable<string> args) => ["exec", Path.Combine(AppContext.BaseDirectory, "finfall.dll"), .. args];

    /// <summary>Starts the program; <paramref name="where"/> makes the command (inside a mount's namespace, say).</summary>
    public static ProgramProcess Start(IEnumerable<string> args, Func<string, IEnumerable<string>, ProcessStartInfo>? where = null, Action<string>? onLine = null)
    {
        var line = CommandLine(args);
        ProcessStartInfo start;
        if (where is null)
        {
            start = new ProcessStartInfo(DotnetHost.Path) { UseShellExecute = false };
            foreach (var arg in line)
            {
                start.ArgumentList.Add(arg);
            }
        }
        else
        {
            start = where(DotnetHost.Path, line);
        }
        return new ProgramProcess(start, onLine);
    }

    /// <summary>Waits for the end of the run and of its output; returns the exit code.</summary>
    public int WaitForExit()
    {
        Assert.True(_process.WaitForExit(Guard), "The program did not end:\n" + Output);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
        }
        _process.Dispose();
    }
}
