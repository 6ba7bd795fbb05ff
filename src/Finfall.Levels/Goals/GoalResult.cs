namespace Finfall.Levels.Goals;

/// <summary>One goal of the difficulty curve: its name, whether the measures meet it, and the figures that say so.</summary>
public sealed record GoalResult(string Name, bool Met, string Figures);
