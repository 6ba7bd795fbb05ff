/*
 * Runs one SQL statement against a SQLite file, on a connection that is opened and disposed within
 * the call, so calls share no state.
 */
using Microsoft.Data.Sqlite;

namespace Finfall.Engine.Tests.Storage;

/// <summary>Reads a prefs.db the way a support tool would: a plain SQLite connection of its own.</summary>
internal static class PrefsFile
{
    public static string Scalar(string path, string sql)
    {
        // Without pooling, disposing the connection closes the file at once instead of keeping its
        // handle open.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // A result without rows and a NULL value both come back as an empty string.
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    public static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
