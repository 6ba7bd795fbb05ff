using System.Diagnostics.CodeAnalysis;
using Finfall.Game.level;

namespace Finfall.Game.hint;

/// <summary>The stored solutions of a content folder, each beside its level file, read afresh at every ask.</summary>
public sealed class SolutionFolder : ISolutionSource
{
    private readonly string _contentFolder;

    /// <summary>The solutions of the content folder at <paramref name="contentFolder"/>.</summary>
    public SolutionFolder(string contentFolder) => _contentFolder = contentFolder;

    public bool TryRead(int world, int level, [NotNullWhen(true)] out Solution? solution, [NotNullWhen(false)] out string? fault)
    {
        solution = null;
        var name = LevelFiles.SolutionOf(world, level);
        var path = Path.Combine(_contentFolder, name);
        if (!File.Exists(path))
        {
            fault = $"{name} does not exist";
            return false;
        }
        try
        {
            solution = StoredSolution.Parse(File.ReadAllLines(path), name).ToSolution();
            fault = null;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            fault = e is InvalidDataException ? e.Message : $"{name} can't be read ({e.Message})";
            return false;
        }
    }
}
