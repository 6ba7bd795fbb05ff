using Microsoft.Data.Sqlite;

namespace Finfall.PrefsWriter;

/// <summary>
/// Another program holding prefs.db: it takes the write lock (BEGIN IMMEDIATE), prints "held", and keeps the
/// lock until its standard input closes, then lets go without changing anything.
/// </summary>
internal static class FileHolder
{
    public static int Hold(string file)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using (var begin = connection.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        Console.Out.WriteLine("held");
        Console.Out.Flush();
        Console.In.ReadToEnd();
        using var end = connection.CreateCommand();
        end.CommandText = "ROLLBACK";
        end.ExecuteNonQuery();
        return 0;
    }
}
