namespace Finfall.Game.platform;

/// <summary>How a show of network U ended.</summary>
public enum AdShowResult
{
    Failed,
    Skipped,
    Finished,
}
