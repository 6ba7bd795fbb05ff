using System.Numerics;
using System.Text.Json.Nodes;
using Finfall.Desktop.App;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Input;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;
using Finfall.Game.progress;
using Finfall.Levels.Play;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The editor's hands: picks, moves, turns and scales pieces with the pointer, places new ones from the palette,
/// copies, pastes, deletes, undoes and saves with the keys and the buttons, and keeps the marks, the inspector
/// and the status lines in step with the level. Every change goes through the session (undo) and rebuilds the view.
/// </summary>
public sealed class LevelEditor : Behaviour
{
    private static readonly Color Selected = new(1f, 0.82f, 0.29f);
    private static readonly Color Faulty = new(0.95f, 0.2f, 0.2f);
    private static readonly Color HandleColour = new(1f, 1f, 1f);
    private const float KnobSize = 0.3f;
    private const float TurnKnobReach = 0.6f;
    private const float PasteOffset = 0.25f;
    // Above this many selected pieces one box goes round them all: outlines would cover the level, and cost a
    // frame's time while hundreds are dragged.
    private const int OutlinedAtMost = 12;
    private static readonly HashSet<int> NoPieces = [];

    private List<InspectorRow> _rows = new();
    private EditorSceneSource _source = null!;
    private EditorSession _session = null!;
    private LevelView _view = null!;
    private SelectionMarks _marks = null!;
    private InspectorPanel _inspector = null!;
    private InspectorRows _inspectorRows = null!;
    // The text field that has the focus: its row's text, and the edit typed into it.
    private InspectorText? _typingInto;
    private TextEdit? _typing;
    // Why the focused field's text was refused, shown on the inspector until the text is mended or let go.
    private string? _refusal;
    // The piece the inspector last made way for (or was moved over by hand).
    private (int Piece, Vector2 At)? _placedFor;
    private Text _status = null!;
    private PieceGesture? _gesture;
    private int _measuresShown = -1;
    private Vector2 _applied;
    private Vector2 _movedBy;
    private Transform[] _dragged = [];
    private Vector3[] _draggedFrom = [];
    // The marks stay as drawn until the selection, a placement or the view changes: a still editor redraws nothing.
    private bool _marksStale = true;
    private (Vector2 Min, Vector2 Max, Vector2 Moved) _groupBox;
    private Vector2 _pointer;
    private HashSet<int> _faulty = NoPieces;
    private (IReadOnlyList<string>? Faults, IReadOnlyList<GameObject>? Pieces, string? Level) _faultsOf;

    /// <summary>Wires the editor to its session and the scene's parts (the scene builder calls it).</summary>
    public void Attach(EditorSceneSource source, EditorSession session, LevelView view, SelectionMarks marks, InspectorPanel inspector, Text status)
    {
        _source = source;
        _session = session;
        _view = view;
        _marks = marks;
        _inspector = inspector;
        _inspectorRows = new InspectorRows(session, view, Apply);
        _status = status;
        Refresh();
    }

    /// <summary>Adds a piece of a prefab in the middle of the view and selects it.</summary>
    public void Place(string prefab)
    {
        Apply(level =>
        {
            level.Pieces.Add(new JsonObject { ["prefab"] = prefab, ["position"] = new JsonArray(0, 0) });
        });
        Select([_session.Document.Pieces.Count - 1]);
        _session.Status = $"Placed {Path.GetFileName(prefab)}.";
    }

    /// <summary>Starts a new level from the template as the world's next number; refused while changes are unsaved.</summary>
    public void NewLevel()
    {
        if (_session.Unsaved)
        {
            _session.Status = "Save or undo the changes first: a new level would lose them.";
            Refresh();
            return;
        }
        _source.NewLevel();
    }

    /// <summary>Measures the level as it stands in the background; the results show under the status line.</summary>
    public void RunMeasures()
    {
        _session.StartMeasures();
        Refresh();
    }

    /// <summary>Removes the selected pieces.</summary>
    public void DeletePieces()
    {
        if (_session.Selection.Count == 0)
        {
            return;
        }
        var gone = _session.Selection.OrderDescending().ToArray();
        _session.Selection.Clear();
        Apply(level =>
        {
            foreach (var i in gone)
            {
                level.Pieces.RemoveAt(i);
            }
        });
        _session.Status = $"Deleted {gone.Length} piece(s).";
        Refresh();
    }

    /// <summary>Copies the selected pieces' entries.</summary>
    public void CopyPieces()
    {
        if (_session.Selection.Count == 0)
        {
            return;
        }
        _session.Clipboard.Clear();
        _session.Clipboard.AddRange(_session.Selection.Order().Select(i => (JsonObject)_session.Document.Pieces[i].DeepClone()));
        _session.Status = $"Copied {_session.Clipboard.Count} piece(s).";
        Refresh();
    }

    /// <summary>Adds the copied pieces a little to the side of the originals and selects them.</summary>
    public void PastePieces()
    {
        if (_session.Clipboard.Count == 0)
        {
            return;
        }
        var first = _session.Document.Pieces.Count;
        var copies = _session.Clipboard.Select(c => (JsonObject)c.DeepClone()).ToList();
        Apply(level => level.Pieces.AddRange(copies));
        for (var i = 0; i < copies.Count; i++)
        {
            var piece = _view.Pieces[first + i];
            var placement = PiecePlacement.Of(piece);
            placement = placement with { Position = placement.Position + new Vector2(PasteOffset, -PasteOffset) };
            placement.ApplyTo(piece);
            placement.WriteTo(_session.Document.Pieces[first + i]);
            _session.Clipboard[i] = (JsonObject)_session.Document.Pieces[first + i].DeepClone();
        }
        Select(Enumerable.Range(first, copies.Count));
        _session.Status = $"Pasted {copies.Count} piece(s).";
        Refresh();
    }

    /// <summary>Goes back one change.</summary>
    public void UndoEdit() => Rebuild(_session.Undo());

    /// <summary>Goes forward one undone change.</summary>
    public void RedoEdit() => Rebuild(_session.Redo());

    /// <summary>Saves the level, or lists why it may not be saved.</summary>
    public void SaveLevel()
    {
        _session.Save();
        Refresh();
    }

    /// <summary>
    /// Plays the level as it stands, saved or not, in the real gameplay scene holding only it; a level that fails
    /// the load-time checks is not played (the game would refuse to load it), its faults are listed instead.
    /// </summary>
    public void PlayLevel()
    {
        if (!_session.Check())
        {
            _session.Status = $"Not played: the level has {_session.Faults.Count} fault(s).";
            Refresh();
            return;
        }
        _session.Library.Replace(TrialScene.Key, TrialScene.For(_session.Library.RootFolder, new LevelId(_session.Level.World, _session.Level.Level)));
        GameDataHandler.SelectedWorld = _session.Level.World;
        GameDataHandler.CurrentLvl = _session.Level.Level;
        Time.TimeScale = 1;
        PlaytestControls.Begin(_session);
        SceneManager.LoadScene(GameApp.GamePlayScene);
    }

    /// <summary>Gives the text field of inspector row <paramref name="row"/> the focus, keeping the edit of another field first.</summary>
    public void Focus(int row)
    {
        if (row < 0 || row >= _rows.Count || _rows[row].Text is not { } text || text.Key == _typingInto?.Key)
        {
            return;
        }
        if (_typing is not null)
        {
            EndTyping(keep: true, refusedKeepsFocus: false);
        }
        _typingInto = text;
        _typing = new TextEdit(text.Value, text.MaxLength);
        KeyInput.WantsText = true;
        Refresh();
    }

    /// <summary>Moves the inspector to the other bottom corner, even over the piece it shows (until another is shown).</summary>
    public void MoveInspector()
    {
        _session.InspectorOnRight = !_session.InspectorOnRight;
        _placedFor = ShownPiece();
        Refresh();
    }

    /// <summary>Folds the inspector to its title, or opens it again.</summary>
    public void FoldInspector()
    {
        _session.InspectorFolded = !_session.InspectorFolded;
        Refresh();
    }

    /// <summary>Steps inspector row <paramref name="row"/> down.</summary>
    public void Less(int row) => StepRow(row, -1);

    /// <summary>Steps inspector row <paramref name="row"/> up.</summary>
    public void More(int row) => StepRow(row, +1);

    protected override void Update()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }
        var screen = PointerInput.Position;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        _pointer = new Vector2(world.X, world.Y);
        if (_typing is not null && PointerInput.GetButtonDown(0) && !OnTypingField())
        {
            // A press anywhere but on the field takes the focus away, which keeps what was typed.
            EndTyping(keep: true, refusedKeepsFocus: false);
        }
        if (_typing is not null)
        {
            // While a field has the focus every key is typing: none reaches the level (Ctrl+Z, Delete, Space).
            Type();
        }
        else
        {
            Keys();
        }
        Pointer();
        if (_marksStale)
        {
            DrawMarks();
        }
        if (_session.Measures is { } measures && measures.Version != _measuresShown)
        {
            Refresh();
        }
    }

    // The scene goes (a play, another level) with a field focused: the host's text input goes off with it.
    protected override void OnDestroy() => KeyInput.WantsText = false;

    private void Type()
    {
        foreach (var entry in KeyInput.Typed)
        {
            var outcome = _typing!.Take(entry);
            if (outcome != TextEditOutcome.Editing)
            {
                EndTyping(keep: outcome == TextEditOutcome.Commit, refusedKeepsFocus: true);
                return;
            }
        }
        if (KeyInput.Typed.Count > 0)
        {
            Refresh();
        }
    }

    // The piece the inspector shows, and where: the inspector is put out of its way when either changes.
    private (int Piece, Vector2 At)? ShownPiece() =>
        _session.Selection.Count == 0 ? null : (_session.Selection[^1], CentreOf(_session.Selection[^1]));

    // True when the inspector lies over a world point.
    private bool Covered(Vector2 world)
    {
        if (Camera.Main is not { } camera)
        {
            return false;
        }
        var screen = camera.WorldToScreenPoint(new Vector3(world, 0));
        return IsInside(GameEngine.Current.Ui.RaycastAt(new Vector2(screen.X, screen.Y)), _inspector.Root.Transform);
    }

    private static bool IsInside(GameObject? hit, Transform? owner)
    {
        for (var t = hit?.Transform; t is not null && owner is not null; t = t.Parent)
        {
            if (t == owner)
            {
                return true;
            }
        }
        return false;
    }

    private bool OnTypingField()
    {
        var row = _rows.FindIndex(r => r.Text?.Key == _typingInto?.Key);
        return IsInside(GameEngine.Current.Ui.Hovered, row >= 0 && row < InspectorPanel.Rows ? _inspector.Field(row).Transform : null);
    }

    // Ends the focused field's edit: kept as one change when it changed (unless refused, which says why), or let go.
    // A refused text keeps the focus to be mended when refusedKeepsFocus (Enter), else it goes (the focus moved on).
    private void EndTyping(bool keep, bool refusedKeepsFocus)
    {
        var edit = _typing!;
        var text = _typingInto!;
        if (keep && edit.Changed && text.Commit(edit.Text) is { } refusal)
        {
            _session.Status = refusal;
            if (refusedKeepsFocus)
            {
                _refusal = refusal;
                Refresh();
                return;
            }
        }
        _refusal = null;
        _typing = null;
        _typingInto = null;
        KeyInput.WantsText = false;
        Refresh();
    }

    private static bool Held(string left, string right) => KeyInput.GetKey(left) || KeyInput.GetKey(right);

    private static bool Ctrl => Held("Left Ctrl", "Right Ctrl");

    private static bool Shift => Held("Left Shift", "Right Shift");

    private void Keys()
    {
        var ctrl = Ctrl;
        if (ctrl && KeyInput.GetKeyDown("Z"))
        {
            if (Shift)
            {
                RedoEdit();
            }
            else
            {
                UndoEdit();
            }
        }
        else if (ctrl && KeyInput.GetKeyDown("Y"))
        {
            RedoEdit();
        }
        else if (ctrl && KeyInput.GetKeyDown("C"))
        {
            CopyPieces();
        }
        else if (ctrl && KeyInput.GetKeyDown("V"))
        {
            PastePieces();
        }
        else if (ctrl && KeyInput.GetKeyDown("S"))
        {
            SaveLevel();
        }
        else if (ctrl && KeyInput.GetKeyDown("A"))
        {
            Select(Enumerable.Range(0, _session.Document.Pieces.Count));
        }
        else if (KeyInput.GetKeyDown("Delete") || KeyInput.GetKeyDown("Backspace"))
        {
            DeletePieces();
        }
        else if (!ctrl && KeyInput.GetKeyDown("M"))
        {
            RunMeasures();
        }
        else if (KeyInput.GetKeyDown("Space"))
        {
            PlayLevel();
        }
        else if (KeyInput.GetKeyDown("Escape"))
        {
            Select([]);
        }
    }

    private void Pointer()
    {
        if (PointerInput.GetButtonDown(0) && !PointerInput.IsOverUi)
        {
            Press();
        }
        if (_gesture is null)
        {
            return;
        }
        if (_pointer != _applied)
        {
            _applied = _pointer;
            Follow(_gesture);
        }
        if (!PointerInput.GetButton(0))
        {
            Release();
        }
    }

    // The pieces (or the selection box) follow the pointer; the marks are drawn again only when something moved.
    private void Follow(PieceGesture gesture)
    {
        switch (gesture.Kind)
        {
            case GestureKind.Move:
                // One delta for all: a drag of hundreds of pieces costs a position each, and nothing while it stays in a grid step.
                var delta = gesture.Delta(_pointer, Shift);
                if (delta == _movedBy)
                {
                    return;
                }
                _movedBy = delta;
                for (var k = 0; k < _dragged.Length; k++)
                {
                    _dragged[k].LocalPosition = _draggedFrom[k] + new Vector3(delta, 0);
                }
                break;
            case GestureKind.Box:
                break;
            default:
                var free = Shift;
                foreach (var i in _session.Selection)
                {
                    gesture.At(i, _pointer, free).ApplyTo(_view.Pieces[i]);
                }
                break;
        }
        _marksStale = true;
    }

    private void Press()
    {
        var additive = Ctrl;
        var kind = HandleAt(_pointer);
        if (kind is null)
        {
            var hit = PieceAt(_pointer);
            if (hit is not { } piece)
            {
                if (!additive)
                {
                    _session.Selection.Clear();
                }
                _gesture = new PieceGesture(GestureKind.Box, _pointer, new Dictionary<int, PiecePlacement>(), _pointer);
                Refresh();
                return;
            }
            if (additive && _session.Selection.Contains(piece))
            {
                _session.Selection.Remove(piece);
                Refresh();
                return;
            }
            if (!_session.Selection.Contains(piece))
            {
                if (!additive)
                {
                    _session.Selection.Clear();
                }
            }
            _session.Selection.Remove(piece);
            _session.Selection.Add(piece);
            kind = GestureKind.Move;
        }
        _applied = _pointer;
        _movedBy = Vector2.Zero;
        _dragged = _session.Selection.Select(i => _view.Pieces[i].Transform).ToArray();
        _draggedFrom = _dragged.Select(t => t.LocalPosition).ToArray();
        _gesture = new PieceGesture(kind.Value, _pointer, _session.Selection.ToDictionary(i => i, i => PiecePlacement.Of(_view.Pieces[i])), CentreOf(_session.Selection[^1]));
        Refresh();
    }

    private void Release()
    {
        var gesture = _gesture!;
        _gesture = null;
        if (gesture.Kind == GestureKind.Box)
        {
            var min = Vector2.Min(gesture.Start, _pointer);
            var max = Vector2.Max(gesture.Start, _pointer);
            foreach (var i in Enumerable.Range(0, _view.Pieces.Count).Where(i => Inside(CentreOf(i), min, max) && !_session.Selection.Contains(i)))
            {
                _session.Selection.Add(i);
            }
            Refresh();
            return;
        }
        var placements = _session.Selection.ToDictionary(i => i, i => PiecePlacement.Of(_view.Pieces[i]));
        // A drag that ends where it began (or inside a grid step) changed nothing: no undo step, nothing unsaved.
        if (!gesture.Moved || placements.All(p => p.Value == gesture.Before[p.Key]))
        {
            return;
        }
        _session.Change(level =>
        {
            foreach (var (i, placement) in placements)
            {
                placement.WriteTo(level.Pieces[i]);
            }
        });
        _session.Status = gesture.Kind switch
        {
            GestureKind.Turn => $"Turned {placements.Count} piece(s).",
            GestureKind.Scale => $"Scaled {placements.Count} piece(s).",
            _ => $"Moved {placements.Count} piece(s).",
        };
        Refresh();
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    private Vector2 CentreOf(int i)
    {
        var c = _view.Pieces[i].Transform.TransformPoint(new Vector3(_view.Boxes[i].Centre, 0));
        return new Vector2(c.X, c.Y);
    }

    // The smallest piece under the point: a star on the water is picked, not the water.
    private int? PieceAt(Vector2 world)
    {
        int? best = null;
        var bestArea = float.MaxValue;
        for (var i = 0; i < _view.Pieces.Count; i++)
        {
            var piece = _view.Pieces[i];
            var box = _view.Boxes[i];
            var local = piece.Transform.InverseTransformPoint(new Vector3(world, 0));
            var scale = piece.Transform.LossyScale;
            var area = MathF.Abs(box.Size.X * box.Size.Y * scale.X * scale.Y);
            if (box.Contains(new Vector2(local.X, local.Y)) && area <= bestArea)
            {
                best = i;
                bestArea = area;
            }
        }
        return best;
    }

    private GestureKind? HandleAt(Vector2 world)
    {
        if (_session.Selection.Count == 0)
        {
            return null;
        }
        var (turn, scale) = Handles(_session.Selection[^1]);
        return Vector2.Distance(world, turn) <= KnobSize ? GestureKind.Turn : Vector2.Distance(world, scale) <= KnobSize ? GestureKind.Scale : null;
    }

    // The turn knob stands above the piece's top edge, the scale knob on its top-right corner, both turned with it.
    private (Vector2 Turn, Vector2 Scale) Handles(int index)
    {
        var box = _view.Boxes[index];
        var t = _view.Pieces[index].Transform;
        var top = t.TransformPoint(new Vector3(box.Centre.X, box.Max.Y, 0));
        var centre = t.TransformPoint(new Vector3(box.Centre, 0));
        var up = Vector2.Normalize(new Vector2(top.X - centre.X, top.Y - centre.Y) + new Vector2(0, 1e-4f));
        var corner = t.TransformPoint(new Vector3(box.Max, 0));
        return (new Vector2(top.X, top.Y) + (up * TurnKnobReach), new Vector2(corner.X, corner.Y));
    }

    private void DrawMarks()
    {
        _marksStale = false;
        _marks.Begin();
        var faulty = FaultyPieces();
        foreach (var i in faulty)
        {
            Outline(i, Faulty);
        }
        if (_session.Selection.Count > OutlinedAtMost)
        {
            OutlineAll(_session.Selection);
        }
        else
        {
            foreach (var i in _session.Selection)
            {
                Outline(i, Selected);
            }
        }
        if (_session.Selection.Count > 0)
        {
            var index = _session.Selection[^1];
            var (turn, scale) = Handles(index);
            var degrees = _view.Pieces[index].Transform.Rotation;
            var centre = CentreOf(index);
            _marks.Line(turn, centre + ((turn - centre) * 0.55f), HandleColour);
            _marks.Knob(turn, KnobSize, degrees + 45, HandleColour);
            _marks.Knob(scale, KnobSize, degrees, HandleColour);
        }
        if (_gesture is { Kind: GestureKind.Box } box)
        {
            var a = box.Start;
            var c = _pointer;
            var b = new Vector2(c.X, a.Y);
            var d = new Vector2(a.X, c.Y);
            _marks.Line(a, b, Selected);
            _marks.Line(b, c, Selected);
            _marks.Line(c, d, Selected);
            _marks.Line(d, a, Selected);
        }
        _marks.End();
    }

    private void Outline(int index, Color color)
    {
        var box = _view.Boxes[index];
        var t = _view.Pieces[index].Transform;
        Vector2 W(float x, float y)
        {
            var p = t.TransformPoint(new Vector3(x, y, 0));
            return new Vector2(p.X, p.Y);
        }
        var a = W(box.Min.X, box.Min.Y);
        var b = W(box.Max.X, box.Min.Y);
        var c = W(box.Max.X, box.Max.Y);
        var d = W(box.Min.X, box.Max.Y);
        _marks.Line(a, b, color);
        _marks.Line(b, c, color);
        _marks.Line(c, d, color);
        _marks.Line(d, a, color);
    }

    // Moved pieces all move by the same grid steps, so during a move the box is the one measured at its start,
    // moved as far as the picked piece: hundreds of pieces are measured once per drag, not once per frame.
    private void OutlineAll(List<int> pieces)
    {
        var picked = new Vector2(_view.Pieces[pieces[^1]].Transform.LocalPosition.X, _view.Pieces[pieces[^1]].Transform.LocalPosition.Y);
        if (_gesture is not { Kind: GestureKind.Move } move || !move.Moved)
        {
            _groupBox = (default, default, picked);
            (_groupBox.Min, _groupBox.Max) = Bounds(pieces);
        }
        var offset = picked - _groupBox.Moved;
        var min = _groupBox.Min + offset;
        var max = _groupBox.Max + offset;
        _marks.Line(min, new Vector2(max.X, min.Y), Selected);
        _marks.Line(new Vector2(max.X, min.Y), max, Selected);
        _marks.Line(max, new Vector2(min.X, max.Y), Selected);
        _marks.Line(new Vector2(min.X, max.Y), min, Selected);
    }

    private (Vector2 Min, Vector2 Max) Bounds(List<int> pieces)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var i in pieces)
        {
            var box = _view.Boxes[i];
            var t = _view.Pieces[i].Transform;
            foreach (var corner in (ReadOnlySpan<Vector2>)[box.Min, box.Max, new(box.Min.X, box.Max.Y), new(box.Max.X, box.Min.Y)])
            {
                var p = t.TransformPoint(new Vector3(corner, 0));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return (min, max);
    }

    // The pieces the refused save's faults name by their path ("/Level/Fish: ..."), worked out again only when the
    // faults, the view or the level's name change: a drag redraws the marks every frame.
    private HashSet<int> FaultyPieces()
    {
        if (_session.Faults.Count == 0)
        {
            return NoPieces;
        }
        var level = LevelName;
        if (ReferenceEquals(_faultsOf.Faults, _session.Faults) && ReferenceEquals(_faultsOf.Pieces, _view.Pieces) && _faultsOf.Level == level)
        {
            return _faulty;
        }
        _faulty = new HashSet<int>();
        _faultsOf = (_session.Faults, _view.Pieces, level);
        for (var i = 0; i < _view.Pieces.Count; i++)
        {
            var path = $"/{level}/{_view.Pieces[i].Name}";
            if (_session.Faults.Any(f => f.StartsWith(path + ":", StringComparison.Ordinal) || f.StartsWith(path + "/", StringComparison.Ordinal)))
            {
                _faulty.Add(i);
            }
        }
        return _faulty;
    }

    private string LevelName => _session.Document.Values["name"]?.GetValue<string>() ?? "Level";

    private void Select(IEnumerable<int> pieces)
    {
        _session.Selection.Clear();
        _session.Selection.AddRange(pieces);
        Refresh();
    }

    // True when the change stands (the loader built it).
    private bool Apply(Action<LevelDocument> change)
    {
        _session.Change(change);
        return Show();
    }

    private void Rebuild(bool changed)
    {
        if (changed)
        {
            _ = Show();
        }
    }

    // A change the loader cannot build (a value of the wrong kind) is taken back at once, with the loader's reason;
    // false then.
    private bool Show()
    {
        var built = true;
        try
        {
            _view.Show(_session.Document);
        }
        catch (ContentException e)
        {
            _session.Undo();
            _view.Show(_session.Document);
            _session.Status = $"Taken back: {(e.Errors.Count > 0 ? e.Errors[0].ToString() : e.Message)}";
            built = false;
        }
        Refresh();
        return built;
    }

    private void StepRow(int row, int direction)
    {
        if (row >= 0 && row < _rows.Count && _rows[row].Step is { } step)
        {
            step(direction);
            Refresh();
        }
    }

    private void Refresh()
    {
        _marksStale = true;
        (var title, _rows) = _inspectorRows.ForSelection();
        if (_typingInto is { } typing && !_rows.Any(r => r.Text?.Key == typing.Key))
        {
            // The field went with its row (the selection changed): what was typed goes too.
            _typing = null;
            _typingInto = null;
            _refusal = null;
            KeyInput.WantsText = false;
        }
        var lines = _rows.Select(r => r.Text is { } t
            ? new InspectorLine(r.Label, t.Key == _typingInto?.Key ? _typing!.Shown(InspectorPanel.FieldRoom) : TextEdit.Preview(t.Value, InspectorPanel.FieldRoom), t.Key == _typingInto?.Key)
            : new InspectorLine(r.Label, Steps: r.Step is not null)).ToArray();
        _inspector.Show(title, lines, _session.InspectorOnRight, _session.InspectorFolded, _refusal);
        var shown = ShownPiece();
        if (shown != _placedFor && !_session.InspectorFolded && _session.Selection.Count > 0 && Covered(CentreOf(_session.Selection[^1])))
        {
            // The inspector goes to the other corner rather than hide the piece it shows, unless that one hides it too.
            _inspector.Show(title, lines, !_session.InspectorOnRight, false, _refusal);
            if (Covered(CentreOf(_session.Selection[^1])))
            {
                _inspector.Show(title, lines, _session.InspectorOnRight, false, _refusal);
            }
            else
            {
                _session.InspectorOnRight = !_session.InspectorOnRight;
            }
        }
        _placedFor = shown;
        var status = new List<string> { $"{_session.Key}.json{(_session.Unsaved ? " (unsaved)" : string.Empty)}   {_session.Status}" };
        status.AddRange(_session.Faults);
        if (_session.Measures is { } measures)
        {
            status.AddRange(measures.Lines);
            _measuresShown = measures.Version;
        }
        _status.text = TextMarkup.Escape(string.Join("\n", status));
    }
}
