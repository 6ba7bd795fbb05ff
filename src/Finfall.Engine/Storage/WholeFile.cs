namespace Finfall.Engine.Storage;

/// <summary>
/// Writes a file whole or not at all: the bytes go to one temporary name beside it, which is then moved over it, so
/// a run stopped mid-write leaves the old file (and no litter that grows). The folder is made when missing; a
/// failed write takes its temporary file away again and throws the IOException or UnauthorizedAccessException.
/// </summary>
public static class WholeFile
{
    public static void WriteAllText(string path, string text) => Write(path, temp => File.WriteAllText(temp, text));

    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, temp => File.WriteAllBytes(temp, bytes));

    private static void Write(string path, Action<string> writeTemporary)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writeTemporary(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The write's own fault is the one to report.
            }
            throw;
        }
    }
}
