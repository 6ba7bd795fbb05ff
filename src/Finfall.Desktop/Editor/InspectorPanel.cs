using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The inspector: a row for each field a designer tunes on the selected piece (or the level's own, when none is
/// selected): a value between a "-" and a "+" button bound to the editor's Less and More, or a text field that takes
/// the focus when clicked (the editor's Focus). It stands in a bottom corner, left or right, and folds to its title,
/// so it never has to hide a piece (its title's buttons, the editor's MoveInspector and FoldInspector). Under its rows it
/// tells why a typed text was refused.
/// </summary>
public sealed class InspectorPanel
{
    /// <summary>How many rows fit on the panel.</summary>
    public const int Rows = 10;

    /// <summary>The letters a text field shows at once (a longer text shows the part around the caret).</summary>
    public const int FieldRoom = 30;

    private const float Width = 600;
    private const float RowHeight = 58;
    private const float Margin = 10;
    private const float FieldLeft = 150;
    private const float MessageHeight = 70;
    private static readonly Color MessageColour = new(1f, 0.71f, 0.63f);
    private static readonly Color FieldColour = new(0.01f, 0.07f, 0.12f, 0.9f);
    private static readonly Color FocusedColour = new(0.1f, 0.33f, 0.5f, 1f);
    private readonly GameObject _panel;
    private readonly RectTransform _rect;
    private readonly Text _title;
    private readonly Text _side;
    private readonly Text _fold;
    private readonly GameObject[] _rows = new GameObject[Rows];
    private readonly Text[] _labels = new Text[Rows];
    private readonly RectTransform[] _labelRects = new RectTransform[Rows];
    private readonly GameObject[] _steppers = new GameObject[Rows * 2];
    private readonly GameObject[] _fields = new GameObject[Rows];
    private readonly Image[] _fieldBacks = new Image[Rows];
    private readonly Text[] _fieldTexts = new Text[Rows];
    private readonly GameObject _message;
    private readonly Text _messageText;

    public InspectorPanel(GameObject canvas, GameObject editor)
    {
        _panel = EditorUi.Panel("Inspector", canvas, Vector2.Zero, new Vector2(Width, RowHeight), EditorUi.Glass);
        _rect = _panel.GetComponent<RectTransform>()!;
        // It grows upwards from a bottom corner with its rows.
        _rect.anchorMin = Vector2.Zero;
        _rect.anchorMax = Vector2.Zero;
        _rect.pivot = Vector2.Zero;
        _title = EditorUi.Label(EditorUi.Rect("Title", _panel, new Vector2(14, 4), new Vector2(420, RowHeight)), string.Empty, 30, TextAnchor.MiddleLeft);
        _side = ButtonLabel(EditorUi.Button("Side", _panel, new Vector2(440, 6), new Vector2(56, RowHeight - 8), editor, nameof(LevelEditor.MoveInspector), null, "\u00BB"));
        _fold = ButtonLabel(EditorUi.Button("Fold", _panel, new Vector2(502, 6), new Vector2(90, RowHeight - 8), editor, nameof(LevelEditor.FoldInspector), null, "Fold"));
        _fold.fontSize = 24;
        for (var i = 0; i < Rows; i++)
        {
            var row = EditorUi.Rect($"Row{i + 1}", _panel, new Vector2(14, ((i + 1) * RowHeight) + 4), new Vector2(572, RowHeight - 6));
            var text = EditorUi.Rect("Text", row, Vector2.Zero, new Vector2(440, RowHeight - 6));
            _labelRects[i] = text.GetComponent<RectTransform>()!;
            _labels[i] = EditorUi.Label(text, string.Empty, 26, TextAnchor.MiddleLeft);
            _steppers[2 * i] = EditorUi.Button("Less", row, new Vector2(448, 0), new Vector2(56, RowHeight - 6), editor, nameof(LevelEditor.Less), i, "-");
            _steppers[(2 * i) + 1] = EditorUi.Button("More", row, new Vector2(512, 0), new Vector2(56, RowHeight - 6), editor, nameof(LevelEditor.More), i, "+");
            var field = EditorUi.Button("Field", row, new Vector2(FieldLeft - 14, 0), new Vector2(572 - FieldLeft + 14, RowHeight - 6), editor, nameof(LevelEditor.Focus), i, null);
            _fieldBacks[i] = field.GetComponent<Image>()!;
            var inner = EditorUi.Rect("Inside", field, new Vector2(10, 0), new Vector2(572 - FieldLeft - 6, RowHeight - 6));
            _fieldTexts[i] = EditorUi.Label(inner, string.Empty, 26, TextAnchor.MiddleLeft);
            _fieldTexts[i].raycastTarget = false;
            _fields[i] = field;
            _rows[i] = row;
        }
        // Under the rows (they keep their places, so a button pressed as a message comes or goes stays what it was).
        _message = EditorUi.Rect("Message", _panel, new Vector2(14, RowHeight + 4), new Vector2(572, MessageHeight - 6));
        _messageText = EditorUi.Label(_message, string.Empty, 26, TextAnchor.MiddleLeft);
        _messageText.color = MessageColour;
        _message.SetActive(false);
    }

    /// <summary>The panel's object (what a press on it lands on).</summary>
    public GameObject Root => _panel;

    /// <summary>The text field of a row (a press there keeps its focus).</summary>
    public GameObject Field(int row) => _fields[row];

    /// <summary>
    /// Shows a title and its rows (those beyond <see cref="Rows"/> are left out), in the bottom-left or -right corner, or
    /// folded to the title; a message (why a text was refused) goes under the rows.
    /// </summary>
    public void Show(string title, IReadOnlyList<InspectorLine> rows, bool onRight, bool folded, string? message = null)
    {
        _title.text = title;
        _side.text = onRight ? "\u00AB" : "\u00BB";
        _fold.text = folded ? "Open" : "Fold";
        var shownRows = folded ? 0 : Math.Min(rows.Count, Rows);
        _rect.anchorMin = new Vector2(onRight ? 1 : 0, 0);
        _rect.anchorMax = _rect.anchorMin;
        _rect.pivot = _rect.anchorMin;
        _rect.anchoredPosition = new Vector2(onRight ? -Margin : Margin, Margin);
        var messageShown = message is not null && !folded;
        _rect.sizeDelta = new Vector2(Width, ((shownRows + 1) * RowHeight) + 10 + (messageShown ? MessageHeight : 0));
        Activate(_message, messageShown);
        _messageText.text = TextMarkup.Escape(message);
        _message.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(14, -(((shownRows + 1) * RowHeight) + 4));
        for (var i = 0; i < Rows; i++)
        {
            var shown = i < shownRows;
            Activate(_rows[i], shown);
            var line = shown ? rows[i] : default;
            _labels[i].text = shown ? line.Label : string.Empty;
            _labelRects[i].sizeDelta = new Vector2(line.IsField ? FieldLeft - 14 : line.Steps ? 440 : 572, RowHeight - 6);
            Activate(_steppers[2 * i], shown && line.Steps);
            Activate(_steppers[(2 * i) + 1], shown && line.Steps);
            Activate(_fields[i], shown && line.IsField);
            _fieldTexts[i].text = line.Field ?? string.Empty;
            _fieldBacks[i].color = line.Focused ? FocusedColour : FieldColour;
        }
    }

    private static void Activate(GameObject obj, bool active)
    {
        if (obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }

    private static Text ButtonLabel(GameObject button) => button.GetComponentInChildren<Text>()!;
}
