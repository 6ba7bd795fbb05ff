namespace Finfall.Game.hint;

/// <summary>
/// What a bought hint covers, across the scene loads it takes: the gameplay scene that plays a level's solution,
/// and the player's own attempt right after it. The price is paid once for that attempt, so asking again before
/// the player starts another attempt (restart, menu, next) is free. Class-level, like the scenes' other hand-over
/// fields.
/// </summary>
public static class HintPass
{
    private static (int World, int Level)? _requested;
    private static (int World, int Level)? _covered;
    private static bool _afterDemonstration;

    /// <summary>True when the current attempt at the level already paid for its hint.</summary>
    public static bool Covers(int world, int level) => _covered == (world, level);

    /// <summary>The next gameplay scene plays the level's solution; <paramref name="paid"/> when coins were taken for it.</summary>
    public static void Request(int world, int level, bool paid)
    {
        _requested = (world, level);
        if (paid)
        {
            _covered = (world, level);
        }
    }

    /// <summary>A demonstration is over: the next gameplay scene is the player's attempt that it was bought for.</summary>
    public static void HandBack() => _afterDemonstration = true;

    /// <summary>
    /// Called as a gameplay scene of a level begins: true when it is to play the level's solution. Any other
    /// scene but the one after a demonstration begins a new attempt, which the earlier price no longer covers.
    /// </summary>
    public static bool BeginScene(int world, int level)
    {
        var demonstration = _requested == (world, level);
        _requested = null;
        if (!demonstration && !_afterDemonstration)
        {
            _covered = null;
        }
        _afterDemonstration = false;
        return demonstration;
    }

    /// <summary>Back to the values at process start.</summary>
    public static void Reset()
    {
        _requested = null;
        _covered = null;
        _afterDemonstration = false;
    }
}
