namespace Finfall.Engine.Storage;

/// <summary>Whether the run's progress reaches the file, for the log and the in-game notice.</summary>
public enum SaveState
{
    /// <summary>Every change is written, or on its way.</summary>
    Saving,

    /// <summary>Another program holds the file: changes wait in memory, in order, until it is free.</summary>
    Waiting,

    /// <summary>The disk is full: changes wait in memory until there is room, or until the run ends.</summary>
    DiskFull,

    /// <summary>The file can't be written (read-only, unreadable, no folder): progress lives in memory for this run only.</summary>
    NotSaved,
}
