namespace Finfall.Desktop.Editor;

/// <summary>
/// Undo and redo: the level as it was before each change. A level is a few dozen short entries, so whole copies
/// are cheap and no change can be undone wrongly.
/// </summary>
public sealed class EditHistory
{
    /// <summary>How many changes can be undone; the oldest go first.</summary>
    public const int Depth = 200;

    private readonly LinkedList<LevelDocument> _undo = new();
    private readonly Stack<LevelDocument> _redo = new();

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>
    /// Remembers the level as it was before a change, keeping the copy it is given (the caller no longer changes
    /// it: one copy per change, however many pieces it moved); a new change forgets what could be redone.
    /// </summary>
    public void Record(LevelDocument before)
    {
        _undo.AddLast(before);
        if (_undo.Count > Depth)
        {
            _undo.RemoveFirst();
        }
        _redo.Clear();
    }

    /// <summary>The level before the last change, or null; the current one can then be redone.</summary>
    public LevelDocument? Undo(LevelDocument current)
    {
        if (_undo.Last is not { } last)
        {
            return null;
        }
        _undo.RemoveLast();
        _redo.Push(current.Clone());
        return last.Value;
    }

    /// <summary>The level the last undo went back from, or null.</summary>
    public LevelDocument? Redo(LevelDocument current)
    {
        if (!_redo.TryPop(out var next))
        {
            return null;
        }
        _undo.AddLast(current.Clone());
        return next;
    }
}
