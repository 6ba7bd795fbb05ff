using System.Diagnostics.CodeAnalysis;
using Finfall.Game.level;

namespace Finfall.Game.hint;

/// <summary>
/// The stored solutions of a content folder, each beside its level file. Every level start asks whether its level
/// has a playable solution, so a file is parsed once per version: what it gave (the solution or why there is none)
/// is kept with the file's time and length, and a file written since (a level redesigned while the game is open)
/// is read afresh.
/// </summary>
public sealed class SolutionFolder
{
    private readonly string _contentFolder;
    private readonly Dictionary<(int World, int Level), Reading> _read = new();

    /// <summary>The solutions of the content folder at <paramref name="contentFolder"/>.</summary>
    public SolutionFolder(string contentFolder) => _contentFolder = contentFolder;

    /// <summary>
    /// The stored solution of level <paramref name="level"/> of world <paramref name="world"/>; false, with the
    /// reason in <paramref name="fault"/>, when there is none or it holds something the hint cannot play.
    /// </summary>
    public bool TryRead(int world, int level, [NotNullWhen(true)] out Solution? solution, [NotNullWhen(false)] out string? fault)
    {
        var name = LevelFiles.SolutionOf(world, level);
        var file = new FileInfo(Path.Combine(_contentFolder, name));
        if (!file.Exists)
        {
            _read.Remove((world, level));
            solution = null;
            fault = $"{name} does not exist";
            return false;
        }
        var version = (file.LastWriteTimeUtc, file.Length);
        if (!_read.TryGetValue((world, level), out var reading) || reading.Version != version)
        {
            reading = Read(file.FullName, name, version);
            _read[(world, level)] = reading;
        }
        solution = reading.Solution;
        fault = reading.Fault;
        return solution is not null;
    }

    private static Reading Read(string path, string name, (DateTime, long) version)
    {
        try
        {
            return new Reading(version, StoredSolution.Parse(File.ReadAllLines(path), name).ToSolution(), null);
        }
        catch (InvalidDataException e)
        {
            return new Reading(version, null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept under no version: a file that could not be read at all is tried again at the next ask.
            return new Reading(default, null, $"{name} can't be read ({e.Message})");
        }
    }

    // A solution (immutable, so shared by every start of its level) or why there is none, as of one version of the file.
    private readonly record struct Reading((DateTime Time, long Length) Version, Solution? Solution, string? Fault);
}
