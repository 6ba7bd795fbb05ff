using System.Collections.Concurrent;
using System.Diagnostics;

namespace Finfall.Engine.Tests.Storage;

/// <summary>
/// The store in a child process (the Finfall.PrefsWriter helper's drive mode), for the troubles only a child can
/// be put in: a private tmpfs that fills up, a read-only mount. Commands go in one a line; its log comes back.
/// </summary>
internal sealed class DrivenStore : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);
    private readonly ChildLines _child;
    private readonly BlockingCollection<string> _answers = new();
    private readonly ConcurrentQueue<string> _log = new();

    private DrivenStore(ProcessStartInfo start) => _child = new ChildLines(start, _answers.Add, _log.Enqueue);

    /// <summary>The child's log lines so far ("info: ...", "error: ...").</summary>
    public IReadOnlyCollection<string> Log => _log;

    /// <summary>Starts the store on a folder; <paramref name="where"/> makes the command (inside a mount's namespace, say).</summary>
    public static DrivenStore Start(string folder, Func<string, IEnumerable<string>, ProcessStartInfo>? where = null)
    {
        string[] args = ["drive", folder];
        const string Helper = "Finfall.PrefsWriter.dll";
        return new DrivenStore(where?.Invoke(DotnetHost.Path, ChildLines.Arguments(Helper, args)) ?? ChildLines.Dotnet(Helper, args));
    }

    /// <summary>Sends a command that answers nothing.</summary>
    public void Send(string command) => _child.Input.WriteLine(command);

    /// <summary>Sends a command and returns its answer.</summary>
    public string Ask(string command)
    {
        Send(command);
        _child.Input.Flush();
        Assert.True(_answers.TryTake(out var answer, Guard), $"No answer to '{command}': {string.Join(" | ", _log)}");
        return answer;
    }

    /// <summary>Ends input: the store closes as at the end of a run; waits for the child's end.</summary>
    public void Close()
    {
        _child.Input.Close();
        Assert.Equal(0, _child.WaitForExit(Guard, "The store did not close."));
    }

    public void Dispose()
    {
        _child.Dispose();
        _answers.Dispose();
    }
}
