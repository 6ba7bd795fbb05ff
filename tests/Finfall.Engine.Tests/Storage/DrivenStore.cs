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
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _log = new();

    private DrivenStore(ProcessStartInfo start)
    {
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        _process = new Process { StartInfo = start };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                _log.Enqueue(line);
            }
        };
        _process.Start();
        _process.BeginErrorReadLine();
    }

    /// <summary>The child's log lines so far ("info: ...", "error: ...").</summary>
    public IReadOnlyCollection<string> Log => _log;

    /// <summary>Starts the store on a folder; <paramref name="where"/> makes the command (inside a mount's namespace, say).</summary>
    public static DrivenStore Start(string folder, Func<string, IEnumerable<string>, ProcessStartInfo>? where = null)
    {
        string[] args = ["exec", Path.Combine(AppContext.BaseDirectory, "Finfall.PrefsWriter.dll"), "drive", folder];
        return new DrivenStore(where?.Invoke(DotnetHost.Path, args) ?? Plain(args));
    }

    /// <summary>Sends a command that answers nothing.</summary>
    public void Send(string command) => _process.StandardInput.WriteLine(command);

    /// <summary>Sends a command and returns its answer.</summary>
    public string Ask(string command)
    {
        Send(command);
        var answer = _process.StandardOutput.ReadLineAsync();
        Assert.True(answer.Wait(Guard), $"No answer to '{command}'.");
        return answer.Result ?? throw new InvalidOperationException($"The store ended before answering '{command}': {string.Join(" | ", _log)}");
    }

    /// <summary>Asks until the answer comes (a state reached in the background), at most ten seconds.</summary>
    public void AskUntil(string command, string expected)
    {
        var clock = Stopwatch.StartNew();
        string answer;
        while ((answer = Ask(command)) != expected && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(20);
        }
        Assert.Equal(expected, answer);
    }

    /// <summary>Ends input: the store closes as at the end of a run; waits for the child's end.</summary>
    public void Close()
    {
        _process.StandardInput.Close();
        Assert.True(_process.WaitForExit(Guard), "The store did not close.");
        _process.WaitForExit();
        Assert.Equal(0, _process.ExitCode);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
        }
        _process.Dispose();
    }

    private static ProcessStartInfo Plain(string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost.Path) { UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }
}
