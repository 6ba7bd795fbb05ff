namespace Finfall.Engine.Diagnostics;

/// <summary>The logs folder: one file per run, named finfall-STAMP-PID.log, the newest ten kept.</summary>
public static class LogFolder
{
    /// <summary>How many run logs the folder keeps.</summary>
    public const int Kept = 10;

    /// <summary>The start of every run log's name.</summary>
    public const string Prefix = "finfall-";

    /// <summary>The end of every run log's name.</summary>
    public const string Extension = ".log";

    /// <summary>
    /// Removes the oldest run logs beyond <see cref="Kept"/>. Names sort by their time stamp; other files in the
    /// folder are not ours and stay. A file that can't be removed stays too: pruning never stops a start.
    /// </summary>
    public static void Prune(string folder)
    {
        string[] logs;
        try
        {
            logs = Directory.GetFiles(folder, Prefix + "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Array.Sort(logs, StringComparer.Ordinal);
        for (var i = 0; i < logs.Length - Kept; i++)
        {
            try
            {
                File.Delete(logs[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"An old log file can't be removed ({e.Message}).");
            }
        }
    }
}
