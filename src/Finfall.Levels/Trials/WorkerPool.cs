using System.Diagnostics;
using System.Threading.Channels;
using Finfall.Levels.Play;

namespace Finfall.Levels.Trials;

/// <summary>
/// Plays trials in a few long-lived worker processes (each a <see cref="TrialWorker"/> started from the given
/// command line), every worker taking the next waiting trial of any level as soon as it is free, so one hard
/// level's search spreads over all of them. Disposing ends the workers.
/// </summary>
public sealed class WorkerPool : ITrials, IDisposable
{
    private readonly Channel<Pending> _queue = Channel.CreateUnbounded<Pending>();
    private readonly List<Process> _workers = [];
    private readonly List<Task> _loops = [];
    private long _nextId;

    /// <param name="command">The worker's program and its arguments.</param>
    /// <param name="workers">How many processes play at once.</param>
    /// <param name="environment">Variables set for the workers (runtime settings that suit long runs).</param>
    public WorkerPool(IReadOnlyList<string> command, int workers, IReadOnlyDictionary<string, string>? environment = null)
    {
        for (var i = 0; i < Math.Max(1, workers); i++)
        {
            var start = new ProcessStartInfo(command[0]) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in command.Skip(1))
            {
                start.ArgumentList.Add(arg);
            }
            foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            {
                start.Environment[name] = value;
            }
            var process = Process.Start(start) ?? throw new InvalidOperationException($"the worker {command[0]} did not start");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            _workers.Add(process);
            _loops.Add(Task.Run(() => Serve(process)));
        }
    }

    public async Task<IReadOnlyList<Outcome>> PlayAsync(LevelId level, IReadOnlyList<Trial> trials, CancellationToken cancel)
    {
        var pending = trials.Select(t => new Pending(level, t)).ToArray();
        foreach (var p in pending)
        {
            await _queue.Writer.WriteAsync(p, cancel).ConfigureAwait(false);
        }
        var outcomes = new Outcome[pending.Length];
        for (var i = 0; i < pending.Length; i++)
        {
            outcomes[i] = await pending[i].Done.Task.WaitAsync(cancel).ConfigureAwait(false);
        }
        return outcomes;
    }

    public void Dispose()
    {
        _queue.Writer.TryComplete();
        foreach (var w in _workers)
        {
            try
            {
                w.StandardInput.Close();
                if (!w.WaitForExit(2000))
                {
                    w.Kill();
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            w.Dispose();
        }
    }

    // One worker: takes a trial, sends it, waits for its answer. A worker that dies fails the trials it holds.
    private async Task Serve(Process worker)
    {
        await foreach (var p in _queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            var id = Interlocked.Increment(ref _nextId);
            try
            {
                await worker.StandardInput.WriteLineAsync(TrialMessage.Write(id, p.Level, p.Trial)).ConfigureAwait(false);
                await worker.StandardInput.FlushAsync().ConfigureAwait(false);
                var line = await worker.StandardOutput.ReadLineAsync().ConfigureAwait(false)
                    ?? throw new IOException($"a worker ended (exit {(worker.HasExited ? worker.ExitCode : -1)})");
                var reply = TrialMessage.ReadReply(line);
                p.Done.TrySetResult(reply.Outcome ?? new Outcome(false, false, 0, 0, 0, reply.Error ?? "the worker gave no outcome"));
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or System.Text.Json.JsonException)
            {
                p.Done.TrySetResult(new Outcome(false, false, 0, 0, 0, $"the trial's worker failed: {e.Message}"));
                if (worker.HasExited)
                {
                    return;
                }
            }
        }
    }

    private sealed record Pending(LevelId Level, Trial Trial)
    {
        public TaskCompletionSource<Outcome> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
