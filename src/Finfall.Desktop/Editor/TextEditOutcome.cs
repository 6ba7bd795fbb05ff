namespace Finfall.Desktop.Editor;

/// <summary>What a key did to a text being edited.</summary>
public enum TextEditOutcome
{
    /// <summary>Still editing (the text or the caret may have changed).</summary>
    Editing,

    /// <summary>Enter (or Tab): the text is done, to be kept.</summary>
    Commit,

    /// <summary>Escape: the text goes back to what it was.</summary>
    Cancel,
}
