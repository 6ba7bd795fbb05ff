using System.Security.Cryptography;
using System.Text;
using Finfall.Engine.Storage;

namespace Finfall.Desktop.App;

/// <summary>
/// Remembers, in the data folder's cache, that the content passed the start's check: a later run whose content
/// files are byte for byte the same, and whose build is the same, would find the same and skips the check (it is
/// the longest step of preparing a run). Any changed, added or removed file, or another build, checks again; a
/// memo that cannot be read or written only costs the check. A release folder may ship the memo its own program
/// wrote when it was published, so a player's very first start skips the check too.
/// </summary>
public sealed class ContentCheckMemo
{
    /// <summary>The memo's name inside the cache folder.</summary>
    public const string FileName = "content-check";

    private readonly string _file;
    private readonly string? _shipped;
    private readonly string _contentFolder;
    private readonly Guid[] _builds;
    private string? _key;

    /// <summary>
    /// A memo in <paramref name="cacheFolder"/> (read also from <paramref name="shippedFolder"/>, never written there)
    /// for the content of <paramref name="contentFolder"/> as checked by builds of these identities.
    /// </summary>
    public ContentCheckMemo(string cacheFolder, string? shippedFolder, string contentFolder, params Guid[] builds)
    {
        _file = Path.Combine(cacheFolder, FileName);
        _shipped = shippedFolder is null ? null : Path.Combine(shippedFolder, FileName);
        _contentFolder = contentFolder;
        _builds = builds;
    }

    /// <summary>True when this very content already passed the check with this build.</summary>
    public bool AlreadyPassed() => Holds(_file) || (_shipped is not null && Holds(_shipped));

    private bool Holds(string file)
    {
        try
        {
            return File.Exists(file) && File.ReadAllText(file) == Key();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Keeps that the content as it is now passed.</summary>
    public void RememberPass()
    {
        try
        {
            WholeFile.WriteAllText(_file, Key());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is lost: the next run checks again.
        }
    }

    // Every file of the content folder by its path and bytes, and the builds: what the check's outcome depends on.
    private string Key()
    {
        if (_key is not null)
        {
            return _key;
        }
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var build in _builds)
        {
            hash.AppendData(build.ToByteArray());
        }
        var files = Directory.EnumerateFiles(_contentFolder, "*", SearchOption.AllDirectories)
            .Select(f => (Path: f, Name: Path.GetRelativePath(_contentFolder, f).Replace('\\', '/')))
            .OrderBy(f => f.Name, StringComparer.Ordinal);
        foreach (var (path, name) in files)
        {
            var bytes = File.ReadAllBytes(path);
            hash.AppendData(Encoding.UTF8.GetBytes($"{name}\n{bytes.Length}\n"));
            hash.AppendData(bytes);
        }
        return _key = Convert.ToHexString(hash.GetHashAndReset());
    }
}
