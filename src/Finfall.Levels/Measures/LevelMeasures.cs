namespace Finfall.Levels.Measures;

/// <summary>
/// One level's row of the measures: its ideas and their check, the random player's rates (0 to 1), the stored
/// solution's tightest timing window (seconds; null without a three-star solution), the simplest win the search
/// saw (actions and stars; -1 when none), the sorts of pieces it holds, and the levels it shares its layout with.
/// </summary>
public sealed record LevelMeasures(
    string Level,
    IReadOnlyList<string> Ideas,
    double RandomWin,
    double RandomThreeStars,
    double? Window,
    int PlainActions,
    int PlainStars,
    bool IdeasHold,
    IReadOnlyList<string> Pieces,
    IReadOnlyList<string> Details)
{
    /// <summary>Levels this one shares its layout with.</summary>
    public IReadOnlyList<string> SharesLayoutWith { get; init; } = [];
}
