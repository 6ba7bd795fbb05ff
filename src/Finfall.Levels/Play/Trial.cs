namespace Finfall.Levels.Play;

/// <summary>
/// One run to play: the player's actions, the pieces taken out of the layout before it starts (for the idea
/// check), and, for a stored solution, the exact number of frames its script runs (null: stop as soon as the
/// result is known).
/// </summary>
public sealed record Trial(IReadOnlyList<PlayerAction> Actions, IReadOnlyList<string>? Removed = null, int? Frames = null)
{
    /// <summary>The frame after the last action.</summary>
    public int ActionsEnd => Actions.Count == 0 ? 0 : Actions.Max(a => a.End);
}
