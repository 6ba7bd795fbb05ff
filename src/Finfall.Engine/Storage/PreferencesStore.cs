using System.Globalization;
using Finfall.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Finfall.Engine.Storage;

/// <summary>
/// The preferences store: 32-bit integers and texts by key, kept in one SQLite file, <c>prefs.db</c>, in the
/// data folder. The table is plain so a player or support can read it with the sqlite3 shell:
/// <c>prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','text')), value NOT NULL)</c>.
/// <para>Kinds: a key holds one kind at a time. A write replaces the value and the kind; reading a key with
/// the other kind (an integer key as text, or the reverse) gives the caller's default, as if it were absent.</para>
/// <para>Durability: the file runs in WAL mode with synchronous=NORMAL. A write is committed into the WAL
/// before its call returns, so a process killed at any moment loses no acknowledged write and SQLite's
/// atomic commit never leaves a broken file. Only a power cut may roll back the last few writes; an fsync
/// per write (FULL) would cost the main thread up to milliseconds a write on a slow disk for that.</para>
/// <para>Damage: a file that is not a database, fails its quick check or holds a foreign table is moved
/// aside (prefs.db.corrupt-STAMP), logged, and a fresh store starts. A file that cannot be opened at all
/// (its folder cannot be made, no rights) leaves the run with an in-memory store and an error line: the game never
/// crashes on its save file. Two running copies share the file: WAL lets readers and a writer overlap,
/// and a busy timeout queues the writers.</para>
/// <para>Calls are serialised on one connection with prepared commands; the game calls from the main thread.</para>
/// </summary>
public sealed class PreferencesStore : IPreferences, IDisposable
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private const int BusyTimeoutMilliseconds = 3000;
    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','text')), value NOT NULL)";
    private const string IntKind = "int";
    private const string TextKind = "text";

    // SQLite's primary result codes for a damaged file.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // (name, declared type, not null, primary key) of each column that CreateTable makes.
    private static readonly (string Name, string Type, bool NotNull, bool Key)[] Shape =
    [
        ("key", "TEXT", false, true),
        ("kind", "TEXT", true, false),
        ("value", "", true, false),
    ];

    private readonly Lock _gate = new();
    private SqliteConnection? _connection;
    private Commands? _commands;
    private bool _disposed;

    private PreferencesStore(string filePath) => FilePath = filePath;

    private enum Op
    {
        Has,
        Read,
        Write,
        Delete,
        DeleteAll,
    }

    /// <summary>Full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>False when the file could not be opened and this run keeps its preferences in memory only.</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>Opens (or creates) <c>prefs.db</c> in the data folder, repairing a damaged file by starting fresh.</summary>
    public static PreferencesStore Open(string dataFolder)
    {
        var store = new PreferencesStore(Path.GetFullPath(Path.Combine(dataFolder, FileName)));
        store.Connect();
        return store;
    }

    /// <summary>True when the key holds a value of either kind.</summary>
    public bool HasKey(string key) => Run(Op.Has, key, null, null) is not null;

    /// <summary>Reads an integer; the default when the key is absent or holds text.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Run(Op.Read, key, IntKind, null) is long stored && stored is >= int.MinValue and <= int.MaxValue ? (int)stored : defaultValue;

    /// <summary>Writes an integer; committed when the call returns.</summary>
    public void SetInt(string key, int value) => Run(Op.Write, key, IntKind, value);

    /// <summary>Reads a text; the default when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") =>
        Run(Op.Read, key, TextKind, null) as string ?? defaultValue;

    /// <summary>Writes a text (null is stored as the empty text); committed when the call returns.</summary>
    public void SetString(string key, string? value) => Run(Op.Write, key, TextKind, value ?? "");

    /// <summary>Removes a key and its value.</summary>
    public void DeleteKey(string key) => Run(Op.Delete, key, null, null);

    /// <summary>Removes every key.</summary>
    public void DeleteAll() => Run(Op.DeleteAll, "", null, null);

    /// <summary>Closes the file; the store can no longer be used.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            Close();
        }
    }

    private object? Run(Op op, string key, string? kind, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try
            {
                return Execute(op, key, kind, value, mayRecover: true);
            }
            catch (SqliteException e)
            {
                // The file broke under us (another program wrote over it): keep it for support, go on fresh.
                Recover(e.Message);
                return Execute(op, key, kind, value, mayRecover: false);
            }
        }
    }

    /// <summary>Runs one command; a damaged file is thrown to the caller only when it may recover.</summary>
    private object? Execute(Op op, string key, string? kind, object? value, bool mayRecover)
    {
        var commands = _commands!;
        try
        {
            switch (op)
            {
                case Op.Has:
                    commands.Key(commands.Has, key);
                    return commands.Has.ExecuteScalar();
                case Op.Read:
                    commands.Key(commands.Read, key);
                    commands.ReadKind.Value = kind;
                    return commands.Read.ExecuteScalar();
                case Op.Write:
                    commands.Key(commands.Write, key);
                    commands.WriteKind.Value = kind;
                    commands.WriteValue.Value = value;
                    commands.Write.ExecuteNonQuery();
                    return null;
                case Op.Delete:
                    commands.Key(commands.Delete, key);
                    commands.Delete.ExecuteNonQuery();
                    return null;
                default:
                    commands.DeleteAll.ExecuteNonQuery();
                    return null;
            }
        }
        catch (SqliteException e) when (!(mayRecover && IsPersistent && IsDamage(e)))
        {
            // Busy past the timeout, disk full, read-only file: the game goes on; the line says what was lost.
            Log.Error($"Preferences: {Describe(op, key)} failed: {e.Message}");
            return null;
        }
    }

    private static string Describe(Op op, string key) => op switch
    {
        Op.Has or Op.Read => $"reading '{key}'",
        Op.Write => $"writing '{key}'",
        Op.Delete => $"deleting '{key}'",
        _ => "deleting every key",
    };

    private void Connect()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var problem = TryOpenFile();
            if (problem is not null)
            {
                MoveAsideAndLog(problem);
                problem = TryOpenFile();
                if (problem is not null)
                {
                    throw new InvalidDataException(problem);
                }
            }
            IsPersistent = true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Close();
            Log.Error($"Preferences file '{FilePath}' cannot be opened ({e.Message}); preferences are kept in memory for this run only.");
            IsPersistent = false;
            _connection = new SqliteConnection("Data Source=:memory:");
            _connection.Open();
            Pragma("PRAGMA journal_mode = MEMORY");
            Pragma(CreateTable);
            _commands = new Commands(_connection);
        }
    }

    private void Recover(string reason)
    {
        Close();
        MoveAsideAndLog(reason);
        Connect();
    }

    /// <summary>Opens the file and checks it; returns why it counts as damaged, or null when it is fit.</summary>
    private string? TryOpenFile()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose and across a move-aside.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        };
        _connection = new SqliteConnection(builder.ToString());
        try
        {
            _connection.Open();
            Pragma($"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");
            var problem = QuickCheck() ?? CheckShape();
            if (problem is not null)
            {
                Close();
                return problem;
            }
            Pragma("PRAGMA journal_mode = WAL");
            Pragma("PRAGMA synchronous = NORMAL");
            Pragma(CreateTable);
            _commands = new Commands(_connection);
            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            Close();
            return e.Message;
        }
        catch
        {
            Close();
            throw;
        }
    }

    private string? QuickCheck()
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var first = reader.Read() ? reader.GetString(0) : "no answer";
        return first == "ok" && !reader.Read() ? null : $"quick check: {first}";
    }

    private string? CheckShape()
    {
        using var command = _connection!.CreateCommand();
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

    private void MoveAsideAndLog(string problem)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        }
        File.Move(FilePath, target);
        // The WAL goes along under the matching name (sqlite3 opens the pair); a stale WAL left behind would be
        // replayed into the fresh file. The shared-memory index is rebuilt from nothing.
        MoveIfPresent(FilePath + "-wal", target + "-wal");
        MoveIfPresent(FilePath + "-journal", target + "-journal");
        File.Delete(FilePath + "-shm");
        Log.Error($"Preferences file '{FilePath}' is damaged ({problem}); moved aside to '{Path.GetFileName(target)}', starting fresh.");
    }

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to);
        }
    }

    private void Pragma(string text)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = text;
        command.ExecuteNonQuery();
    }

    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private void Close()
    {
        _commands?.Dispose();
        _commands = null;
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>The prepared commands of one connection; parameters are bound again on every call.</summary>
    private sealed class Commands : IDisposable
    {
        public Commands(SqliteConnection connection)
        {
            Has = Make(connection, "SELECT 1 FROM prefs WHERE key = $key");
            Read = Make(connection, "SELECT value FROM prefs WHERE key = $key AND kind = $kind");
            ReadKind = Read.Parameters.Add("$kind", SqliteType.Text);
            Write = Make(connection,
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            WriteKind = Write.Parameters.Add("$kind", SqliteType.Text);
            // No declared type: the value binds as INTEGER or TEXT after what is given.
            WriteValue = Write.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            Delete = Make(connection, "DELETE FROM prefs WHERE key = $key");
            DeleteAll = connection.CreateCommand();
            DeleteAll.CommandText = "DELETE FROM prefs";
            foreach (var command in All)
            {
                command.Prepare();
            }
        }

        public SqliteCommand Has { get; }

        public SqliteCommand Read { get; }

        public SqliteParameter ReadKind { get; }

        public SqliteCommand Write { get; }

        public SqliteParameter WriteKind { get; }

        public SqliteParameter WriteValue { get; }

        public SqliteCommand Delete { get; }

        public SqliteCommand DeleteAll { get; }

        private SqliteCommand[] All => [Has, Read, Write, Delete, DeleteAll];

        public void Key(SqliteCommand command, string key) => command.Parameters[0].Value = key;

        public void Dispose()
        {
            foreach (var command in All)
            {
                command.Dispose();
            }
        }

        private static SqliteCommand Make(SqliteConnection connection, string text)
        {
            var command = connection.CreateCommand();
            command.CommandText = text;
            command.Parameters.Add("$key", SqliteType.Text);
            return command;
        }
    }
}
