using Microsoft.Data.Sqlite;

namespace Finfall.Testing;

/// <summary>Every row of a prefs.db as the next start finds it, read with SQLite itself: "key kind value", by key.</summary>
internal static class SavedRows
{
    /// <summary>The rows of the file; none when it holds no table yet.</summary>
    public static List<string> Of(string file)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'prefs'";
        var rows = new List<string>();
        if ((long)command.ExecuteScalar()! == 0)
        {
            return rows;
        }
        command.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows.Add($"{reader.GetString(0)} {reader.GetString(1)} {reader.GetValue(2)}");
        }
        return rows;
    }
}
