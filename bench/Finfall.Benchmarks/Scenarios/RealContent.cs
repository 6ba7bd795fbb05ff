namespace Finfall.Benchmarks.Scenarios;

/// <summary>The repository's content folder, found above the running benchmark.</summary>
internal static class RealContent
{
    private static string? _folder;

    /// <summary>The folder of scenes/, prefabs/ and levels/ next to the solution file.</summary>
    public static string Folder => _folder ??= Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Finfall.slnx")) && Directory.Exists(content))
            {
                return content;
            }
        }
        throw new InvalidOperationException($"No content folder above {AppContext.BaseDirectory}.");
    }
}
