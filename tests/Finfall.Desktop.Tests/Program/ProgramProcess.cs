using System.Collections.Concurrent;
using System.Diagnostics;

namespace Finfall.Desktop.Tests.Program;

/// <summary>
/// The program as a child process (<see cref="ChildProgram"/>) whose output is read line by line while it runs, so
/// a test may act on a line as it comes (make room on a full disk once the game says it is full), and which may
/// run where only a child can: on a private mount.
/// </summary>
internal sealed class ProgramProcess : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(90);
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly ChildLines _child;

    private ProgramProcess(ProcessStartInfo start, Action<string>? onLine) =>
        _child = new ChildLines(
            start,
            line =>
            {
                _lines.Enqueue(line);
                onLine?.Invoke(line);
            },
            line => _lines.Enqueue("stderr: " + line));

    /// <summary>What the program wrote so far (its standard error marked "stderr: ").</summary>
    public IReadOnlyCollection<string> Lines => _lines;

    /// <summary>All of it, for failure messages.</summary>
    public string Output => string.Join("\n", _lines);

    /// <summary>Starts the program; <paramref name="where"/> makes the command (inside a mount's namespace, say).</summary>
    public static ProgramProcess Start(IEnumerable<string> args, Func<string, IEnumerable<string>, ProcessStartInfo>? where = null, Action<string>? onLine = null) =>
        new(where?.Invoke(DotnetHost.Path, ChildProgram.Arguments(args)) ?? ChildProgram.With([.. args]), onLine);

    /// <summary>Waits for the end of the run and of its output; returns the exit code.</summary>
    public int WaitForExit() => _child.WaitForExit(Guard, "The program did not end:\n" + Output);

    public void Dispose() => _child.Dispose();
}
