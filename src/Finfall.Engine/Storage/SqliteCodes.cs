using Microsoft.Data.Sqlite;

namespace Finfall.Engine.Storage;

/// <summary>What a SQLite failure means for the game: which of SQLite's primary result codes it carries.</summary>
internal static class SqliteCodes
{
    private const int Busy = 5;
    private const int Locked = 6;
    private const int IoError = 10;
    private const int Corrupt = 11;
    private const int Full = 13;
    private const int NotADatabase = 26;
    // The shared-memory file beside a WAL could not grow: a full disk, met when the file is first opened.
    private const int ShmSize = IoError | (19 << 8);

    /// <summary>The file is damaged: it must be moved aside.</summary>
    public static bool IsDamage(SqliteException e) => Primary(e) is Corrupt or NotADatabase;

    /// <summary>Another program holds the file for the moment.</summary>
    public static bool IsBusy(SqliteException e) => Primary(e) is Busy or Locked;

    /// <summary>The disk has no room.</summary>
    public static bool IsFull(SqliteException e) => Primary(e) is Full || e.SqliteExtendedErrorCode == ShmSize;

    private static int Primary(SqliteException e) => e.SqliteErrorCode & 0xFF;
}
