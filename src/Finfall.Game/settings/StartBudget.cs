using System.Diagnostics;

namespace Finfall.Game.settings;

/// <summary>
/// The start of a run, from launch to the menu or the promotion card, has one budget of 12 s whatever the
/// servers do: a slow but valid server must not keep a player on the logo for three deadlines in a row. Each
/// download of the start waits at most what is left of it (and never longer than its own deadline); past it
/// the request ends as a network error and the run goes on as it does without network.
/// </summary>
public static class StartBudget
{
    /// <summary>The whole start's budget.</summary>
    public static readonly TimeSpan Whole = TimeSpan.FromSeconds(12);

    private static long _launched = Stopwatch.GetTimestamp();

    /// <summary>The budget this run has; tests shorten it.</summary>
    internal static TimeSpan Length { get; set; } = Whole;

    /// <summary>What is left of the budget now.</summary>
    public static TimeSpan Left
    {
        get
        {
            var left = Length - Stopwatch.GetElapsedTime(Volatile.Read(ref _launched));
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    /// <summary>Starts the budget at a moment of <see cref="Stopwatch.GetTimestamp"/>: the launch of the program.</summary>
    public static void Begin(long launched)
    {
        Volatile.Write(ref _launched, launched);
        Length = Whole;
    }

    /// <summary>The deadline of a request of the start: its own, or what is left of the budget when that is shorter.</summary>
    public static TimeSpan Cap(TimeSpan own) => own < Left ? own : Left;
}
