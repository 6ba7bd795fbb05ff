using System.Diagnostics.CodeAnalysis;

namespace Finfall.Game.hint;

/// <summary>
/// Where the levels' stored solutions come from: the program fills <see cref="Solutions.Source"/> with the
/// <see cref="SolutionFolder"/> of the content folder it opens.
/// </summary>
public interface ISolutionSource
{
    /// <summary>
    /// The stored solution of level <paramref name="level"/> of world <paramref name="world"/>; false, with the
    /// reason in <paramref name="fault"/>, when there is none or it holds something the hint cannot play.
    /// </summary>
    bool TryRead(int world, int level, [NotNullWhen(true)] out Solution? solution, [NotNullWhen(false)] out string? fault);
}
