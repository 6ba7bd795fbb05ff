/*
 * Names script commands; SolutionReader.ToSolution throws FormatException for verbs its switch
 * doesn't list, including newly added ones.
 */
namespace Finfall.Desktop.Scripting;

/// <summary>The commands of the play-script language.</summary>
public enum ScriptVerb
{
    Frames,
    Seconds,
    WaitScene,
    WaitLog,
    Click,
    ClickBound,
    ClickText,
    /// <summary>
    /// A stored solution spends two frames on this: held, then released.
    /// </summary>
    Tap,
    Press,
    Drag,
    Release,
    ReleaseSecondary,
    Key,
    Type,
    SetPref,
    ExpectScene,
    ExpectActive,
    ExpectInactive,
    ExpectText,
    ExpectPref,
    ExpectLog,
    Dump,
    Screenshot,
}
