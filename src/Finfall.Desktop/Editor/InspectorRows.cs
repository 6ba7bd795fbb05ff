using Finfall.Engine.Physics;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Editor;

/// <summary>
/// What the inspector offers for the selection: for one piece its name, the fields of its components and whether each
/// of the level's ideas rests on it; for none the level's own note, fish target and ideas. Every change goes through
/// the editor's apply (one undoable change, the view rebuilt); a name that would break the ideas is refused with why.
/// Names are the designer's text: they show as written, never as markup.
/// </summary>
public sealed class InspectorRows
{
    /// <summary>The longest piece or idea name a field takes.</summary>
    public const int NameLength = 60;

    /// <summary>The longest note a field takes.</summary>
    public const int NoteLength = 1000;

    private readonly EditorSession _session;
    private readonly LevelView _view;
    // Makes one change through the editor; false when the loader could not build it and it was taken back (which says why).
    private readonly Func<Action<LevelDocument>, bool> _apply;

    public InspectorRows(EditorSession session, LevelView view, Func<Action<LevelDocument>, bool> apply)
    {
        _session = session;
        _view = view;
        _apply = apply;
    }

    /// <summary>The title and rows for the selection as it stands.</summary>
    public (string Title, List<InspectorRow> Rows) ForSelection()
    {
        var rows = new List<InspectorRow>();
        var selection = _session.Selection;
        if (selection.Count > 1)
        {
            return ($"{selection.Count} pieces", rows);
        }
        if (selection.Count == 1)
        {
            var index = selection[0];
            var piece = _view.Pieces[index];
            var name = piece.Name;
            rows.Add(new InspectorRow("name", Text: new InspectorText($"name {index}", name, NameLength, text => RenamePiece(index, text))));
            foreach (var field in InspectorField.All)
            {
                if (field.On(piece) is { } component)
                {
                    rows.Add(new InspectorRow($"{field.Label}: {field.Show(component)}", dir => _apply(level => field.StepIn(level.Pieces[index], component, dir))));
                }
            }
            var ideas = LevelIdeas.Names(_session.Document);
            for (var k = 0; k < ideas.Count; k++)
            {
                var idea = k;
                var part = LevelIdeas.Pieces(_session.Document, k).Contains(name);
                rows.Add(new InspectorRow($"idea '{TextMarkup.Escape(ideas[k])}' rests on it: {(part ? "yes" : "no")}", _ => ToggleIdea(index, idea)));
            }
            return ($"{TextMarkup.Escape(name)} ({Path.GetFileName(_session.Document.Pieces[index]["prefab"]?.GetValue<string>() ?? "piece")})", rows);
        }
        var document = _session.Document;
        rows.Add(new InspectorRow("note", Text: new InspectorText("note", LevelNote.Of(document.Comment), NoteLength, ChangeNote)));
        var target = document.Values["targetfish"]?.GetValue<int>() ?? 0;
        rows.Add(new InspectorRow($"fish target: {target}", dir => _apply(level => level.Values["targetfish"] = Math.Max(1, target + dir))));
        var names = LevelIdeas.Names(document);
        rows.Add(new InspectorRow($"ideas: {names.Count}", dir => _apply(level =>
        {
            if (dir > 0)
            {
                LevelIdeas.Add(level);
            }
            else
            {
                LevelIdeas.RemoveLast(level);
            }
        })));
        for (var k = 0; k < names.Count; k++)
        {
            var idea = k;
            rows.Add(new InspectorRow($"idea {k + 1}", Text: new InspectorText($"idea {k}", names[k], NameLength, text => RenameIdea(idea, text))));
            var pieces = LevelIdeas.Pieces(document, k);
            rows.Add(new InspectorRow($"   rests on: {(pieces.Count == 0 ? "no piece yet (select one, say yes)" : TextMarkup.Escape(string.Join(", ", pieces)))}"));
        }
        return ($"Level {_session.Level}", rows);
    }

    private string? RenamePiece(int index, string text)
    {
        var name = text.Trim();
        var old = _view.Pieces[index].Name;
        if (name.Length == 0)
        {
            return "Not renamed: a piece needs a name.";
        }
        if (name.Contains('/'))
        {
            return $"Not renamed: '{name}' holds a '/', which an idea reads as a path into a piece.";
        }
        if (name == old)
        {
            return null;
        }
        if (_view.Pieces.Where((_, i) => i != index).Any(p => p.Name == name))
        {
            return $"Not renamed: another piece is already called '{name}'.";
        }
        // An idea names a piece by its name; only a name that was the piece's own can be followed to the new one.
        var own = _view.Pieces.Count(p => p.Name == old) == 1;
        var followed = 0;
        if (_apply(level =>
        {
            level.Pieces[index]["name"] = name;
            followed = own ? LevelIdeas.RenamePiece(level, old, name) + PieceReferences.Rename(level, old, name) : 0;
        }))
        {
            _session.Status = followed == 0 ? $"Renamed '{old}' to '{name}'." : $"Renamed '{old}' to '{name}'; the ideas and references that named it follow.";
        }
        return null;
    }

    private string? ChangeNote(string text)
    {
        if (_apply(level => level.Comment = LevelNote.Comment(text)))
        {
            _session.Status = "Changed the note.";
        }
        return null;
    }

    private string? RenameIdea(int idea, string text)
    {
        var name = text.Trim();
        if (name.Length == 0)
        {
            return "Not renamed: an idea needs a name, such as \"paddle timing\".";
        }
        if (LevelIdeas.Names(_session.Document).Where((_, k) => k != idea).Contains(name))
        {
            return $"Not renamed: the level already has an idea called '{name}'.";
        }
        if (_apply(level => LevelIdeas.Rename(level, idea, name)))
        {
            _session.Status = $"Named idea {idea + 1} '{name}'.";
        }
        return null;
    }

    // The idea check finds a piece by its name and wants it to take part in play: a piece is put in only when it can be found so.
    private void ToggleIdea(int index, int idea)
    {
        var piece = _view.Pieces[index];
        var name = piece.Name;
        var ideaName = LevelIdeas.Names(_session.Document)[idea];
        if (!LevelIdeas.Pieces(_session.Document, idea).Contains(name))
        {
            var same = _view.Pieces.Count(p => p.Name == name);
            if (same > 1)
            {
                _session.Status = $"'{name}' is the name of {same} pieces: give this one a name of its own first.";
                return;
            }
            if (piece.GetComponent<Collider2D>() is null)
            {
                _session.Status = $"'{name}' takes no part in play (it has no collider): an idea rests on pieces the fish meet.";
                return;
            }
        }
        var now = false;
        if (_apply(level => now = LevelIdeas.Toggle(level, idea, name)))
        {
            _session.Status = now ? $"The idea '{ideaName}' rests on '{name}'." : $"The idea '{ideaName}' no longer rests on '{name}'.";
        }
    }
}
