using System.Globalization;
using Finfall.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Finfall.Engine.Storage;

/// <summary>
/// The SQLite side of the preferences: prefs.db with its one plain table, opened and checked at start, then
/// written in whole transactions by the store's writer thread. A damaged file gives up the rows that still read
/// before it is moved aside (prefs.db.corrupt-STAMP); a file that can only be read gives its rows and no more.
/// </summary>
internal sealed class PreferencesFile : IDisposable
{
    /// <summary>The table, exactly as earlier builds made it: support reads it with the sqlite3 shell.</summary>
    public const string CreateTable =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','text')), value NOT NULL)";

    // How long a command waits for another program's lock before it reports the file busy. The writer thread
    // then retries on its own schedule; the start reads at most this long before it gives up on the file.
    private const int BusySeconds = 1;

    // (name, declared type, not null, primary key) of each column that CreateTable makes.
    private static readonly (string Name, string Type, bool NotNull, bool Key)[] Shape =
    [
        ("key", "TEXT", false, true),
        ("kind", "TEXT", true, false),
        ("value", "", true, false),
    ];

    private SqliteConnection? _connection;
    private Commands? _commands;
    private bool _prepared;

    // Without a connection the file is opened at the first write (a disk that was full at start).
    private PreferencesFile(string path, SqliteConnection? connection)
    {
        FilePath = path;
        _connection = connection;
    }

    /// <summary>
    /// Called before every statement that changes the file, with a word for it: the kill-point test ends the
    /// process at each of them in turn.
    /// </summary>
    internal static Action<string>? BeforeWrite { get; set; }

    /// <summary>Full path of prefs.db.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens prefs.db and reads every row. Never throws: what cannot be opened, read or written is said in the
    /// log and in <see cref="Opened.State"/>, and the rows that could be read are kept.
    /// </summary>
    public static Opened Open(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return NotSaved(path, [], $"its folder can't be made ({e.Message})");
        }
        SqliteConnection? connection = null;
        try
        {
            connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
            // One read transaction: another copy of the game creating the table meanwhile must not look like
            // a foreign database half-way through the checks.
            Pragma(connection, "BEGIN");
            var problem = QuickCheck(connection) ?? CheckShape(connection);
            if (problem is not null)
            {
                var readable = CheckShape(connection) is null ? RecoverRows(connection) : [];
                connection.Dispose();
                return Recover(path, problem, readable);
            }
            var rows = ReadRows(connection, out _);
            Pragma(connection, "COMMIT");
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                connection.Dispose();
                return NotSaved(path, rows, "it is read-only");
            }
            return new Opened(new PreferencesFile(path, connection), rows, SaveState.Saving);
        }
        catch (SqliteException e) when (SqliteCodes.IsDamage(e))
        {
            connection?.Dispose();
            return Recover(path, e.Message, ReadOnlyRows(path, onDisk: true));
        }
        catch (SqliteException e) when (SqliteCodes.IsBusy(e))
        {
            // Writing defaults over progress we could not read would lose it: this run leaves the file alone.
            connection?.Dispose();
            return NotSaved(path, [], "another program holds it, so it can't be read");
        }
        catch (SqliteException e) when (SqliteCodes.IsFull(e))
        {
            // A full disk at start: the game starts on what reads, and the writer tries again as changes come.
            connection?.Dispose();
            return new Opened(new PreferencesFile(path, null), ReadOnlyRows(path), SaveState.Saving);
        }
        catch (SqliteException e)
        {
            // Most often a read-only folder: WAL needs files beside prefs.db. The rows may still be read.
            connection?.Dispose();
            return NotSaved(path, ReadOnlyRows(path), $"it can't be written ({e.Message})");
        }
    }

    /// <summary>Writes changes in one transaction: after any kill either all of them are in the file or none.</summary>
    public void Apply(IReadOnlyList<PreferenceChange> changes)
    {
        _connection ??= Connect(FilePath, SqliteOpenMode.ReadWriteCreate);
        Prepare(_connection);
        var commands = _commands ??= new Commands(_connection);
        Execute("begin", "BEGIN IMMEDIATE");
        try
        {
            foreach (var change in changes)
            {
                BeforeWrite?.Invoke(change.Key is null ? "delete every key" : "write " + change.Key);
                commands.Run(change);
            }
            Execute("commit", "COMMIT");
        }
        catch
        {
            RollBack();
            throw;
        }
    }

    /// <summary>
    /// The file broke while the game ran (another program wrote over it): it is moved aside and a fresh one
    /// gets everything the run knows. Throws when even the fresh file can't be written.
    /// </summary>
    public void StartFresh(string problem, IReadOnlyDictionary<string, StoredValue> everything)
    {
        Close();
        MoveAside(FilePath, problem, kept: null);
        Apply([.. everything.Select(p => PreferenceChange.Set(p.Key, p.Value))]);
    }

    public void Dispose() => Close();

    private static Opened NotSaved(string path, Dictionary<string, StoredValue> rows, string reason)
    {
        var read = rows.Count > 0 ? $"its {rows.Count} stored values are read, but " : "";
        Log.Error($"Preferences file '{path}': {reason}; {read}progress will not be saved in this run (it is kept in memory until the game closes).");
        return new Opened(null, rows, SaveState.NotSaved);
    }

    // The readable rows go into a fresh file; the damaged one stays beside it for support.
    private static Opened Recover(string path, string problem, Dictionary<string, StoredValue> rows)
    {
        try
        {
            MoveAside(path, problem, rows.Count);
            var fresh = new PreferencesFile(path, Connect(path, SqliteOpenMode.ReadWriteCreate));
            if (rows.Count > 0)
            {
                fresh.Apply([.. rows.Select(p => PreferenceChange.Set(p.Key, p.Value))]);
            }
            return new Opened(fresh, rows, SaveState.Saving);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            return NotSaved(path, rows, $"it is damaged ({problem}) and can't be replaced ({e.Message})");
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // A pooled connection would keep the file open after Dispose and across a move-aside.
            Pooling = false,
            DefaultTimeout = BusySeconds,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Pragma(connection, $"PRAGMA busy_timeout = {BusySeconds * 1000}");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // The file's own settings, written once per connection before the first change: WAL lets two copies of the
    // game share the file, and NORMAL commits without an fsync each time (only a power cut may undo the last few).
    private void Prepare(SqliteConnection connection)
    {
        if (_prepared)
        {
            return;
        }
        Execute("journal mode", "PRAGMA journal_mode = WAL");
        Pragma(connection, "PRAGMA synchronous = NORMAL");
        Execute("create table", CreateTable);
        _prepared = true;
    }

    private void Execute(string step, string sql)
    {
        BeforeWrite?.Invoke(step);
        Pragma(_connection!, sql);
    }

    private void RollBack()
    {
        if (_connection is null || SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) != 0)
        {
            return;
        }
        try
        {
            Pragma(_connection, "ROLLBACK");
        }
        catch (SqliteException)
        {
            // SQLite rolled back by itself (a full disk may do that); nothing is left open.
        }
    }

    private static string? QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var first = reader.Read() ? reader.GetString(0) : "no answer";
        return first == "ok" && !reader.Read() ? null : $"quick check: {first}";
    }

    private static string? CheckShape(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA table_info(prefs)";
        var columns = new List<(string, string, bool, bool)>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                columns.Add((reader.GetString(1), reader.GetString(2).ToUpperInvariant(), reader.GetInt64(3) != 0, reader.GetInt64(5) != 0));
            }
        }
        if (columns.Count > 0)
        {
            return columns.SequenceEqual(Shape) ? null : "the prefs table has another shape";
        }
        command.CommandText = "SELECT count(*) FROM sqlite_master";
        return (long)command.ExecuteScalar()! == 0 ? null : "a database of another program";
    }

    /// <summary>
    /// Every row of the table, in rowid order, each checked for its kind and value. A plain scan of the table
    /// itself reads past a broken index; <paramref name="complete"/> is false when the scan broke off.
    /// </summary>
    private static Dictionary<string, StoredValue> ReadRows(SqliteConnection connection, out bool complete, bool backwards = false)
    {
        var rows = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        complete = false;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        if ((long)command.ExecuteScalar()! == 0)
        {
            complete = true;
            return rows;
        }
        command.CommandText = $"SELECT key, kind, value FROM prefs NOT INDEXED ORDER BY rowid {(backwards ? "DESC" : "ASC")}";
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetValue(0) is string key && StoredValue.FromRow(reader.GetValue(1), reader.GetValue(2)) is { } value)
                {
                    // Forwards a later row of a key wins (a broken unique index may have let in two); backwards the first.
                    if (!backwards || !rows.ContainsKey(key))
                    {
                        rows[key] = value;
                    }
                }
            }
            complete = true;
        }
        catch (SqliteException e) when (SqliteCodes.IsDamage(e))
        {
            // What was read before the broken page stays.
        }
        return rows;
    }

    // The rows of a damaged file that still read: forwards up to a broken page, then backwards from the end.
    private static Dictionary<string, StoredValue> RecoverRows(SqliteConnection connection)
    {
        try
        {
            var rows = ReadRows(connection, out var complete);
            if (!complete)
            {
                foreach (var (key, value) in ReadRows(connection, out _, backwards: true))
                {
                    rows.TryAdd(key, value);
                }
            }
            return rows;
        }
        catch (SqliteException e) when (SqliteCodes.IsDamage(e))
        {
            // Not even the schema reads: nothing to keep.
            return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        }
    }

    // The rows of a file that can't be opened for writing. A read-only folder can't take the files WAL wants
    // beside prefs.db, so the last way reads the file as it lies on the disk (immutable), which needs none;
    // a damaged file is read only that way, so that nothing is made beside it.
    private static Dictionary<string, StoredValue> ReadOnlyRows(string path, bool onDisk = false)
    {
        if (!File.Exists(path))
        {
            return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        }
        var immutable = "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
        foreach (var source in onDisk ? [immutable] : new[] { path, immutable })
        {
            try
            {
                var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = BusySeconds };
                using var connection = new SqliteConnection(builder.ToString());
                connection.Open();
                return RecoverRows(connection);
            }
            catch (SqliteException)
            {
                // The next way, or nothing.
            }
        }
        return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
    }

    private static void MoveAside(string path, string problem, int? kept)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }
        File.Move(path, target);
        // The WAL goes along under the matching name (sqlite3 opens the pair); a stale WAL left behind would be
        // replayed into the fresh file. The shared-memory index is rebuilt from nothing.
        MoveIfPresent(path + "-wal", target + "-wal");
        MoveIfPresent(path + "-journal", target + "-journal");
        File.Delete(path + "-shm");
        var rows = kept is { } count ? $"kept the {count} readable rows, " : "";
        Log.Error($"Preferences file '{path}' is damaged ({problem}); {rows}moved aside to '{Path.GetFileName(target)}', starting fresh.");
    }

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to);
        }
    }

    private static void Pragma(SqliteConnection connection, string text)
    {
        using var command = connection.CreateCommand();
        command.CommandText = text;
        command.ExecuteNonQuery();
    }

    private void Close()
    {
        _commands?.Dispose();
        _commands = null;
        _connection?.Dispose();
        _connection = null;
        _prepared = false;
    }

    /// <summary>What opening found: the file to write (none when it can't be), its rows, and how saving stands.</summary>
    public readonly record struct Opened(PreferencesFile? File, Dictionary<string, StoredValue> Rows, SaveState State);

    /// <summary>The prepared write commands of one connection; parameters are bound again on every call.</summary>
    private sealed class Commands : IDisposable
    {
        private readonly SqliteCommand _write;
        private readonly SqliteParameter _key;
        private readonly SqliteParameter _kind;
        private readonly SqliteParameter _value;
        private readonly SqliteCommand _delete;
        private readonly SqliteParameter _deleteKey;
        private readonly SqliteCommand _deleteAll;

        public Commands(SqliteConnection connection)
        {
            _write = connection.CreateCommand();
            _write.CommandText =
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            _key = _write.Parameters.Add("$key", SqliteType.Text);
            _kind = _write.Parameters.Add("$kind", SqliteType.Text);
            // No declared type: the value binds as INTEGER or TEXT after what is given.
            _value = _write.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            _delete = connection.CreateCommand();
            _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
            _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
            _deleteAll = connection.CreateCommand();
            _deleteAll.CommandText = "DELETE FROM prefs";
            _write.Prepare();
            _delete.Prepare();
            _deleteAll.Prepare();
        }

        public void Run(PreferenceChange change)
        {
            if (change.Key is null)
            {
                _deleteAll.ExecuteNonQuery();
            }
            else if (change.Value is { } value)
            {
                _key.Value = change.Key;
                _kind.Value = value.Kind;
                _value.Value = value.Value;
                _write.ExecuteNonQuery();
            }
            else
            {
                _deleteKey.Value = change.Key;
                _delete.ExecuteNonQuery();
            }
        }

        public void Dispose()
        {
            _write.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
        }
    }
}
