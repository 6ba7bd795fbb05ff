using Microsoft.Data.Sqlite;

namespace Finfall.Game.Tests.progress;

/// <summary>Every row of a preferences file, read with SQLite itself beside the game's own connection.</summary>
internal static class StoreRows
{
    /// <summary>The rows as "key kind value", by key.</summary>
    public static List<string> Of(string file)
    {
        using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add($"{reader.GetString(0)} {reader.GetString(1)} {reader.GetValue(2)}");
        }
        return rows;
    }
}
