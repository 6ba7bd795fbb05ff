using Finfall.Engine.Diagnostics;

namespace Finfall.Engine.Storage;

/// <summary>
/// The preferences store: 32-bit integers and texts by key, kept in one SQLite file, <c>prefs.db</c>, in the
/// data folder. The table is plain so a player or support can read it with the sqlite3 shell:
/// <c>prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','text')), value NOT NULL)</c>.
/// <para>Reads and writes never touch the disk: every row is read at open, a write changes the run's copy at
/// once (a read right after it sees it) and goes to a writer thread that puts it in the file soon after, in
/// order. So no frame waits on a slow disk, a file held by another program, or a full disk; the run keeps its
/// progress meanwhile and <see cref="SaveState"/> says how saving stands (the program shows it).</para>
/// <para>Groups: writes made between <see cref="BeginGroup"/> and the end of the group reach the file in one
/// transaction, so after a kill either all of them are stored or none.</para>
/// <para>Kinds: a key holds one kind at a time. A write replaces the value and the kind; reading a key with
/// the other kind gives the caller's default, and the first such read of a key in a run logs an error.</para>
/// <para>Damage: a file that is not a database, fails its quick check or holds a foreign table is moved aside
/// (prefs.db.corrupt-STAMP) after its readable rows are taken into the fresh file. A file that can only be read
/// (read-only, a read-only folder) gives its rows and the run says that progress will not be saved.</para>
/// <para>Dispose writes what is left (a short wait for a held file) and closes the file, leaving no WAL.</para>
/// </summary>
public sealed class PreferencesStore : IPreferences, IDisposable
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "prefs.db";

    // How long the end of a run waits for a held file before it gives up on the last changes.
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(1);

    private readonly Lock _gate = new();
    private readonly Dictionary<string, StoredValue> _values;
    private readonly HashSet<string> _kindsTold = new(StringComparer.Ordinal);
    private readonly PreferencesWriter _writer;
    private List<PreferenceChange>? _group;
    // Before-group values of the keys an open group changed (null: absent), so a fresh file never gets half a group.
    private Dictionary<string, StoredValue?>? _groupUndo;
    private int _groupDepth;
    private bool _disposed;

    private PreferencesStore(string filePath)
    {
        FilePath = filePath;
        var opened = PreferencesFile.Open(filePath);
        _values = opened.Rows;
        _writer = new PreferencesWriter(opened.File, opened.State, Committed);
    }

    /// <summary>Full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>False when this run cannot write the file at all and keeps its preferences in memory only.</summary>
    public bool IsPersistent => _writer.HasFile;

    /// <summary>How saving stands: written, waiting for a held file or free space, or not saved in this run.</summary>
    public SaveState SaveState => _writer.State;

    /// <summary>Opens (or creates) <c>prefs.db</c> in the data folder and reads it; never throws on a bad file.</summary>
    public static PreferencesStore Open(string dataFolder) => new(Path.GetFullPath(Path.Combine(dataFolder, FileName)));

    /// <summary>True when the key holds a value of either kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <summary>Reads an integer; the default when the key is absent or holds text.</summary>
    public int GetInt(string key, int defaultValue = 0) => Read(key, StoredValue.IntKind)?.AsInt ?? defaultValue;

    /// <summary>Writes an integer; a read sees it at once, the file soon after.</summary>
    public void SetInt(string key, int value) => Change(key, StoredValue.Int(value));

    /// <summary>Reads a text; the default when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") => Read(key, StoredValue.TextKind)?.AsText ?? defaultValue;

    /// <summary>Writes a text (null is stored as the empty text); a read sees it at once, the file soon after.</summary>
    public void SetString(string key, string? value) => Change(key, StoredValue.Text(value ?? ""));

    /// <summary>The value as the file holds it, written as text whatever its kind; null when absent.</summary>
    public string? ValueText(string key)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var stored) ? Convert.ToString(stored.Value, System.Globalization.CultureInfo.InvariantCulture) : null;
        }
    }

    /// <summary>Removes a key and its value.</summary>
    public void DeleteKey(string key) => Change(key, null);

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            foreach (var key in _values.Keys)
            {
                RememberForUndo(key);
            }
            _values.Clear();
            Record(PreferenceChange.RemoveAll());
        }
    }

    /// <summary>
    /// Starts a group: the writes until it is disposed reach the file in one transaction. Groups nest; the
    /// outermost one decides when the writes go.
    /// </summary>
    public IDisposable BeginGroup()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_groupDepth++ == 0)
            {
                _group = new List<PreferenceChange>();
                _groupUndo = new Dictionary<string, StoredValue?>(StringComparer.Ordinal);
            }
            return new PreferenceGroup(this);
        }
    }

    /// <summary>Waits until every write so far is in the file, at most the given time (2 s unless told); true when it is.</summary>
    public bool Flush(TimeSpan? timeout = null) => _writer.Flush(timeout ?? TimeSpan.FromSeconds(2));

    /// <summary>Writes what is left (an open group too: the run ends in one piece) and closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            if (_group is { } open)
            {
                _groupDepth = 0;
                CloseGroup(open);
            }
        }
        _writer.Close(CloseWait);
    }

    /// <summary>Ends one level of grouping; the outermost end sends the group's writes as one batch.</summary>
    internal void EndGroup()
    {
        lock (_gate)
        {
            if (_groupDepth == 0 || --_groupDepth > 0 || _group is not { } group)
            {
                return;
            }
            CloseGroup(group);
        }
    }

    private void CloseGroup(List<PreferenceChange> group)
    {
        _group = null;
        _groupUndo = null;
        _writer.Enqueue([.. group]);
    }

    private StoredValue? Read(string key, string kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var stored))
            {
                return null;
            }
            if (stored.Kind != kind && _kindsTold.Add(key))
            {
                Log.Error($"Preferences: '{key}' is stored as {stored.Kind} but read as {kind}; the reader's default is used.");
            }
            return stored;
        }
    }

    private void Change(string key, StoredValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            RememberForUndo(key);
            if (value is { } set)
            {
                _values[key] = set;
                Record(PreferenceChange.Set(key, set));
            }
            else
            {
                _values.Remove(key);
                Record(PreferenceChange.Remove(key));
            }
        }
    }

    private void RememberForUndo(string key)
    {
        if (_groupUndo is { } undo && !undo.ContainsKey(key))
        {
            undo[key] = _values.TryGetValue(key, out var before) ? before : null;
        }
    }

    private void Record(PreferenceChange change)
    {
        if (_group is { } group)
        {
            group.Add(change);
        }
        else
        {
            _writer.Enqueue([change]);
        }
    }

    // What the file should hold now: every value, an open group's changes taken back. The writer's queue is
    // dropped under the same lock, since all of it is in here.
    private Dictionary<string, StoredValue> Committed()
    {
        lock (_gate)
        {
            var values = new Dictionary<string, StoredValue>(_values, StringComparer.Ordinal);
            foreach (var (key, before) in _groupUndo ?? [])
            {
                if (before is { } value)
                {
                    values[key] = value;
                }
                else
                {
                    values.Remove(key);
                }
            }
            _writer.DropQueued();
            return values;
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
