using Finfall.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Finfall.Engine.Storage;

/// <summary>
/// Writes the store's changes to prefs.db on a thread of its own, so a slow disk, a file held by another
/// program or a full disk never stalls a frame. The thread looks for batches every <see cref="WriteInterval"/>
/// (at once when flushed or closed), so a write in play costs the game no system call to wake it. Batches go out
/// in the order they came, each one whole in a transaction; what can't be written yet waits in memory and is
/// tried again (soon for a held file, every second for a full disk), and each kind of trouble is told once.
/// </summary>
internal sealed class PreferencesWriter : IDisposable
{
    /// <summary>How long a batch waits at most before the thread takes it to the file, while nothing stands in the way.</summary>
    public static readonly TimeSpan WriteInterval = TimeSpan.FromMilliseconds(20);

    private static readonly TimeSpan FirstBusyRetry = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan LastBusyRetry = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan FullRetry = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan RefusedRetry = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private readonly List<PreferenceChange[]> _queue = new();
    private readonly HashSet<SaveState> _told = new();
    private readonly PreferencesFile? _file;
    private readonly Func<IReadOnlyDictionary<string, StoredValue>> _everything;
    private readonly Thread? _thread;
    private SaveState _state;
    private TimeSpan _busyRetry = FirstBusyRetry;
    private long _attempts;
    private bool _hurry;
    private bool _stopping;

    /// <param name="file">The file to write; none when this run can't write one (then nothing is queued).</param>
    /// <param name="state">How saving stands at the start.</param>
    /// <param name="everything">
    /// Everything the run knows, for a fresh file after damage. Called on the writer thread; the store drops the
    /// queue (<see cref="DropQueued"/>) inside the same lock that guards its values, so no change falls between.
    /// </param>
    public PreferencesWriter(PreferencesFile? file, SaveState state, Func<IReadOnlyDictionary<string, StoredValue>> everything)
    {
        _file = file;
        _state = state;
        _everything = everything;
        if (file is not null)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "Preferences writer" };
            _thread.Start();
        }
    }

    /// <summary>How saving stands now.</summary>
    public SaveState State
    {
        get
        {
            lock (_gate)
            {
                return _state;
            }
        }
    }

    /// <summary>True when changes reach a file in this run (maybe later, after a full disk or a lock).</summary>
    public bool HasFile => _file is not null;

    /// <summary>Queues a batch to be written whole, after every batch queued before it. Never waits on the disk.</summary>
    public void Enqueue(PreferenceChange[] batch)
    {
        if (_file is null || batch.Length == 0)
        {
            return;
        }
        // No pulse: waking the thread would cost a system call in the middle of a frame.
        lock (_gate)
        {
            _queue.Add(batch);
        }
    }

    /// <summary>Forgets the batches queued so far: the caller writes everything it knows instead.</summary>
    public void DropQueued()
    {
        lock (_gate)
        {
            _queue.Clear();
        }
    }

    /// <summary>
    /// Waits until every batch queued so far is written, at most <paramref name="timeout"/>; true when it is.
    /// A full disk or a refused file get one more try, not the whole wait.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            var attempts = _attempts;
            _hurry = true;
            Monitor.PulseAll(_gate);
            while (_queue.Count > 0)
            {
                var tried = _attempts > attempts;
                var left = deadline - DateTime.UtcNow;
                if ((tried && _state is SaveState.DiskFull or SaveState.NotSaved) || left <= TimeSpan.Zero || _thread is null)
                {
                    break;
                }
                Monitor.Wait(_gate, left);
            }
            return _queue.Count == 0;
        }
    }

    /// <summary>
    /// Stops the thread and says what could not be saved. Trouble (a held file, a full disk) gets at most
    /// <paramref name="timeout"/>; while nothing stands in the way, the thread writes everything first, however
    /// slowly it goes.
    /// </summary>
    public void Close(TimeSpan timeout)
    {
        Flush(timeout);
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread?.Join();
        string[] unsaved;
        lock (_gate)
        {
            // Only now: a batch the thread was writing as the wait ran out is saved, not lost.
            unsaved = [.. _queue.SelectMany(b => b).Select(c => c.Key ?? "(every key)").Distinct()];
        }
        _file?.Dispose();
        if (unsaved.Length > 0)
        {
            Log.Error($"Preferences: {unsaved.Length} changed value(s) could not be saved before the end of the run ({Describe(State)}): {string.Join(", ", unsaved)}.");
        }
    }

    public void Dispose() => Close(TimeSpan.Zero);

    private void Run()
    {
        while (TakeWork() is { } batch)
        {
            TryWrite(batch);
        }
    }

    // The oldest queued batch, once there is one and a retry is due; null to stop: at the end of the run once
    // everything is written, or when trouble stands in the way of the rest. One batch a transaction: what goes into
    // each one (and what a kill can leave) does not depend on how many came in since the thread last looked; while
    // trouble lasts the waiting batches are merged into one anyway.
    private PreferenceChange[]? TakeWork()
    {
        lock (_gate)
        {
            while (true)
            {
                if (_queue.Count > 0)
                {
                    if (_state == SaveState.Saving || _hurry)
                    {
                        break;
                    }
                    if (_stopping)
                    {
                        return null;
                    }
                    // A retry is due after the wait that TryWrite asked for, or sooner when someone flushes.
                    Monitor.Wait(_gate, RetryDelay());
                    _hurry = true;
                    continue;
                }
                if (_stopping)
                {
                    return null;
                }
                Monitor.Wait(_gate, WriteInterval);
            }
            _hurry = false;
            return _queue[0];
        }
    }

    private void TryWrite(PreferenceChange[] batch)
    {
        try
        {
            _file!.Apply(batch);
            lock (_gate)
            {
                _queue.RemoveAt(0);
                _attempts++;
                _busyRetry = FirstBusyRetry;
                Become(SaveState.Saving, null);
                Monitor.PulseAll(_gate);
            }
        }
        catch (SqliteException e) when (SqliteCodes.IsDamage(e))
        {
            StartFresh(e.Message);
        }
        catch (SqliteException e)
        {
            Failed(SqliteCodes.IsBusy(e) ? SaveState.Waiting : SqliteCodes.IsFull(e) ? SaveState.DiskFull : SaveState.NotSaved, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Failed(SaveState.NotSaved, e.Message);
        }
    }

    private void StartFresh(string problem)
    {
        try
        {
            _file!.StartFresh(problem, _everything());
            lock (_gate)
            {
                _attempts++;
                Become(SaveState.Saving, null);
                Monitor.PulseAll(_gate);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Everything stays in memory: a whole fresh file is written at the next try.
            var everything = _everything();
            lock (_gate)
            {
                _attempts++;
                _queue.Insert(0, [.. everything.Select(p => PreferenceChange.Set(p.Key, p.Value))]);
                Become(SaveState.NotSaved, e.Message);
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Failed(SaveState state, string why)
    {
        if (state != SaveState.Waiting)
        {
            // Start again from a fresh connection next time: SQLite may leave one odd after a failed write.
            _file!.Dispose();
        }
        lock (_gate)
        {
            _attempts++;
            if (state == SaveState.Waiting)
            {
                _busyRetry = TimeSpan.FromTicks(Math.Min(_busyRetry.Ticks * 2, LastBusyRetry.Ticks));
            }
            Compact();
            Become(state, why);
            Monitor.PulseAll(_gate);
        }
    }

    // While nothing can be written, the waiting batches become one: the last value of each key, so a long
    // session on a full disk holds one change per key, not one per write.
    private void Compact()
    {
        if (_queue.Count < 2)
        {
            return;
        }
        var merged = new List<PreferenceChange>();
        var last = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var change in _queue.SelectMany(b => b))
        {
            if (change.Key is null)
            {
                merged.Clear();
                last.Clear();
                merged.Add(change);
            }
            else if (last.TryGetValue(change.Key, out var at))
            {
                merged[at] = change;
            }
            else
            {
                last[change.Key] = merged.Count;
                merged.Add(change);
            }
        }
        _queue.Clear();
        _queue.Add([.. merged]);
    }

    private TimeSpan RetryDelay() => _state switch
    {
        SaveState.Waiting => _busyRetry,
        SaveState.DiskFull => FullRetry,
        _ => RefusedRetry,
    };

    // Each kind of trouble is told once a run, and so is the end of it.
    private void Become(SaveState state, string? why)
    {
        var was = _state;
        _state = state;
        if (state == was || !_told.Add(state))
        {
            return;
        }
        var file = _file!.FilePath;
        switch (state)
        {
            case SaveState.Saving:
                Log.Info($"Preferences file '{file}': the changes that waited ({Describe(was)}) are saved now.");
                break;
            case SaveState.Waiting:
                Log.Error($"Preferences file '{file}' is held by another program ({why}); progress is kept and saved, in order, once it is free.");
                break;
            case SaveState.DiskFull:
                Log.Error($"Preferences file '{file}': the disk is full ({why}); progress is kept in memory and saved when there is room again, or at the end of the run.");
                break;
            default:
                Log.Error($"Preferences file '{file}' can't be written ({why}); progress will not be saved while this lasts.");
                break;
        }
    }

    private static string Describe(SaveState state) => state switch
    {
        SaveState.Waiting => "the file was held by another program",
        SaveState.DiskFull => "the disk was full",
        SaveState.NotSaved => "the file could not be written",
        _ => "nothing stood in the way",
    };
}
