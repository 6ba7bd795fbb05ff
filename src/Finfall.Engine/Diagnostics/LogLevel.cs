namespace Finfall.Engine.Diagnostics;

/// <summary>The two levels of the game's log.</summary>
public enum LogLevel
{
    Info,
    Error,
}
