namespace Finfall.Testing;

/// <summary>
/// A folder or file the game may read but not write, as a backup tool or a careless copy leaves it: a read-only
/// mount where the tests run as root (root writes through permission bits), the permission bits elsewhere.
/// </summary>
internal sealed class ReadOnlyView : IDisposable
{
    private readonly PrivateMount? _mount;
    private readonly string _original;
    private readonly UnixFileMode _mode;
    private readonly FileAttributes _attributes;

    private ReadOnlyView(string path)
    {
        _original = path;
        _mount = PrivateMount.ReadOnly(path);
        if (_mount is not null)
        {
            return;
        }
        if (OperatingSystem.IsWindows())
        {
            _attributes = File.GetAttributes(path);
            File.SetAttributes(path, _attributes | FileAttributes.ReadOnly);
        }
        else
        {
            _mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, _mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        }
    }

    /// <summary>Makes a folder or file read-only for the length of the view.</summary>
    public static ReadOnlyView Of(string path) => new(path);

    /// <summary>
    /// A path as the game is to use it while the view lasts: the read-only folder or file itself, or a folder
    /// above it (a read-only prefs.db is found through its data folder).
    /// </summary>
    public string Reach(string path) => _mount?.Reach(path) ?? path;

    /// <summary>A program run where it sees the view read-only.</summary>
    public System.Diagnostics.ProcessStartInfo Command(string program, IEnumerable<string> args)
    {
        if (_mount is not null)
        {
            return _mount.Command(program, args);
        }
        var start = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    public void Dispose()
    {
        if (_mount is not null)
        {
            _mount.Dispose();
        }
        else if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(_original, _attributes);
        }
        else
        {
            File.SetUnixFileMode(_original, _mode);
        }
    }
}
