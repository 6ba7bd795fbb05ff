using System.Diagnostics.CodeAnalysis;
using Finfall.Engine.Diagnostics;

namespace Finfall.Game.hint;

/// <summary>
/// The levels' stored solutions, for the hint. The program sets <see cref="Source"/> when it opens the content
/// folder; a level without a playable solution offers no hint, and says why once a run.
/// </summary>
public static class Solutions
{
    private static readonly HashSet<(int World, int Level)> Reported = new();

    /// <summary>The reader of the content folder's solutions; null where none is open (scenes built in code).</summary>
    public static SolutionFolder? Source { get; set; }

    /// <summary>
    /// The solution of a level as its file stands now (a level may be redesigned while the game is open); false
    /// when there is none to play. The first time in a run that a level has none, an error line names the level and why.
    /// </summary>
    public static bool TryFind(int world, int level, [NotNullWhen(true)] out Solution? solution)
    {
        string? fault;
        if (Source is null)
        {
            solution = null;
            fault = "no solutions are open in this run";
        }
        else if (Source.TryRead(world, level, out solution, out fault))
        {
            return true;
        }
        if (Reported.Add((world, level)))
        {
            Log.Error($"Hint: level {world}-{level} has no solution to show ({fault}); its Show me button is hidden.");
        }
        return false;
    }

    /// <summary>Forgets the source and which levels were reported, as at process start.</summary>
    public static void Reset()
    {
        Source = null;
        Reported.Clear();
    }
}
