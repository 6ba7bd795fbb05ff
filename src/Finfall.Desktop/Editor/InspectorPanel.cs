using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The inspector: a row for each field a designer tunes on the selected piece (or the level's own, when none
/// is selected), its value shown between a "-" and a "+" button bound to the editor's Less and More.
/// </summary>
public sealed class InspectorPanel
{
    /// <summary>How many rows fit on the panel.</summary>
    public const int Rows = 8;

    private const float RowHeight = 62;
    private readonly GameObject _panel;
    private readonly RectTransform _rect;
    private readonly Text _title;
    private readonly GameObject[] _rows = new GameObject[Rows];
    private readonly Text[] _labels = new Text[Rows];

    public InspectorPanel(GameObject canvas, GameObject editor)
    {
        _panel = EditorUi.Panel("Inspector", canvas, Vector2.Zero, new Vector2(600, RowHeight), EditorUi.Glass);
        _rect = _panel.GetComponent<RectTransform>()!;
        // It grows upwards from the bottom-left corner with its rows.
        _rect.anchorMin = Vector2.Zero;
        _rect.anchorMax = Vector2.Zero;
        _rect.pivot = Vector2.Zero;
        _rect.anchoredPosition = new Vector2(10, 10);
        _title = EditorUi.Label(EditorUi.Rect("Title", _panel, new Vector2(14, 4), new Vector2(572, RowHeight)), string.Empty, 32, TextAnchor.MiddleLeft);
        for (var i = 0; i < Rows; i++)
        {
            var row = EditorUi.Rect($"Row{i + 1}", _panel, new Vector2(14, (i + 1) * RowHeight + 4), new Vector2(572, RowHeight - 6));
            _labels[i] = EditorUi.Label(EditorUi.Rect("Text", row, Vector2.Zero, new Vector2(440, RowHeight - 6)), string.Empty, 28, TextAnchor.MiddleLeft);
            EditorUi.Button("Less", row, new Vector2(448, 0), new Vector2(56, RowHeight - 6), editor, nameof(LevelEditor.Less), i, "-");
            EditorUi.Button("More", row, new Vector2(512, 0), new Vector2(56, RowHeight - 6), editor, nameof(LevelEditor.More), i, "+");
            _rows[i] = row;
        }
    }

    /// <summary>Shows a title and rows of "label: value"; rows beyond them are hidden.</summary>
    public void Show(string title, IReadOnlyList<string> rows)
    {
        _title.text = title;
        _rect.sizeDelta = new Vector2(600, ((Math.Min(rows.Count, Rows) + 1) * RowHeight) + 10);
        for (var i = 0; i < Rows; i++)
        {
            var shown = i < rows.Count;
            if (_rows[i].ActiveSelf != shown)
            {
                _rows[i].SetActive(shown);
            }
            _labels[i].text = shown ? rows[i] : string.Empty;
        }
    }
}
