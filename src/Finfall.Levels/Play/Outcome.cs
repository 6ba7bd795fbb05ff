namespace Finfall.Levels.Play;

/// <summary>
/// What one run of a level came to: whether the complete screen showed (the target was reached), whether the
/// fail screen showed, the stars counted at completion (or so far), the fish in water, and the frame at which
/// the result was known. <see cref="Problem"/> names a run that could not be played at all.
/// </summary>
public sealed record Outcome(bool Reached, bool Failed, int Stars, int FishIn, int Frame, string? Problem = null)
{
    /// <summary>A clean win: complete and never failed.</summary>
    public bool Won => Reached && !Failed && Problem is null;

    /// <summary>How good the run is for the search: wins first, then stars, then fish in water; a fail costs.</summary>
    public double Score(int actions) =>
        (Won ? 1000 : 0) + (Stars * (Won ? 100 : 40)) + (FishIn * 150) - (Failed ? 400 : 0) - (actions * 3) - (Frame / 600.0);
}
