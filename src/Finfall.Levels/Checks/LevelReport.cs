namespace Finfall.Levels.Checks;

/// <summary>One row of the table: a level's check and, when it was searched, its search.</summary>
public sealed record LevelReport
{
    public required string Level { get; init; }

    /// <summary>False when the level has no win (searched or stored) or its stored solution broke.</summary>
    public bool Ok { get; init; }

    /// <summary>What went wrong, or what was done ("stored", "replays").</summary>
    public string Note { get; init; } = string.Empty;

    /// <summary>Stars of the best win known (the search's, or the stored solution's).</summary>
    public int Stars { get; init; }

    /// <summary>Actions of that win.</summary>
    public int Actions { get; init; }

    /// <summary>Doing nothing already wins.</summary>
    public bool Trivial { get; init; }

    /// <summary>Actions of the simplest win the search saw, or -1 when not searched or unsolved.</summary>
    public int PlainActions { get; init; } = -1;

    /// <summary>The fewest stars of a win with that many actions, or -1: 3 means the stars need no thought.</summary>
    public int PlainStars { get; init; } = -1;

    /// <summary>Runs the search played (0 for a replay only).</summary>
    public int Trials { get; init; }

    /// <summary>Wall time of the level's check, search included.</summary>
    public double Seconds { get; init; }
}
