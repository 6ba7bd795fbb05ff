using System.Numerics;
using System.Text.Json.Nodes;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Editor;

/// <summary>
/// Builds the editor's scene: the gameplay scene's own camera and sky (so the level looks as the player sees
/// it), the level, the marks over it, and the canvas: the palette and the tools in the HUD bar's strip (no
/// piece may stand there), the status lines under it and the inspector in the bottom-left corner.
/// </summary>
public static class EditorScene
{
    /// <summary>The editor scene's name.</summary>
    public const string Name = "Editor";

    private const string SkyKey = "scenes/EditorSky";
    private const float BarHeight = 180;
    private static readonly string[] SkyObjects = ["Main Camera", "Background"];

    /// <summary>Builds the scene around a session into the engine's active scene.</summary>
    public static void Build(EditorSceneSource source, EditorSession session)
    {
        var engine = GameEngine.Current;
        // Back from a play: its controls go, and the level stands still again.
        GameObject.Destroy(GameObject.Find("/" + PlaytestControls.RootName));
        Time.TimeScale = 0;
        session.Library.Replace(SkyKey, SkyScene(session.Library.RootFolder));
        session.Library.BuildScene(SkyKey["scenes/".Length..], engine);

        var view = new LevelView(session.Library, session.Key);
        view.Show(session.Document);
        var marks = new SelectionMarks(new GameObject("Marks"), engine.Sprites.Get("white"));

        var editorObject = new GameObject("Editor");
        var editor = editorObject.AddComponent<LevelEditor>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bar = EditorUi.Panel("Bar", canvas, Vector2.Zero, new Vector2(1080, BarHeight), EditorUi.Glass);
        Palette(bar, editorObject, session);
        Tools(bar, editorObject);
        var statusArea = EditorUi.Rect("Status", canvas, new Vector2(16, BarHeight + 8), new Vector2(1048, 400));
        var status = EditorUi.Label(statusArea, string.Empty, 28, TextAnchor.UpperLeft);
        status.color = new Engine.Rendering.Color(0.05f, 0.15f, 0.25f);
        var inspector = new InspectorPanel(canvas, editorObject);
        editor.Attach(source, session, view, marks, inspector, status);
    }

    private static void Palette(GameObject bar, GameObject editor, EditorSession session)
    {
        var pieces = PiecePalette.Of(session.Library, session.Prefabs);
        var width = (1080f - 8) / Math.Max(1, pieces.Count);
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var icon = piece.Sprite is { } name && GameEngine.Current.Sprites.TryGet(name, out var sprite) ? sprite : null;
            EditorUi.Button(piece.Name, bar, new Vector2(4 + (i * width), 4), new Vector2(width - 4, 86), editor, nameof(LevelEditor.Place), piece.Prefab, piece.Name, icon);
        }
    }

    private static void Tools(GameObject bar, GameObject editor)
    {
        (string Label, string Method)[] tools =
        [
            ("Play", nameof(LevelEditor.PlayLevel)), ("Save", nameof(LevelEditor.SaveLevel)), ("Undo", nameof(LevelEditor.UndoEdit)), ("Redo", nameof(LevelEditor.RedoEdit)),
            ("Copy", nameof(LevelEditor.CopyPieces)), ("Paste", nameof(LevelEditor.PastePieces)), ("Delete", nameof(LevelEditor.DeletePieces)),
            ("Measure", nameof(LevelEditor.RunMeasures)), ("New", nameof(LevelEditor.NewLevel)),
        ];
        var width = (1080f - 8) / tools.Length;
        for (var i = 0; i < tools.Length; i++)
        {
            EditorUi.Button(tools[i].Label, bar, new Vector2(4 + (i * width), 94), new Vector2(width - 4, 80), editor, tools[i].Method, null, tools[i].Label);
        }
    }

    // The gameplay scene file's camera and sky, as a scene of their own.
    private static string SkyScene(string contentFolder)
    {
        var text = File.ReadAllText(Path.Combine(contentFolder, "scenes", "GamePlay.json"));
        var root = JsonNode.Parse(text, documentOptions: ContentLibrary.Reading);
        var objects = (root?["objects"] as JsonArray ?? []).Where(o => SkyObjects.Contains(o?["name"]?.GetValue<string>())).Select(o => o!.DeepClone()).ToArray();
        // Only the pictures: what drives the sky in play (its look per world) reaches into parts the editor has not.
        foreach (var sky in objects.OfType<JsonObject>().Where(o => o["name"]?.GetValue<string>() != "Main Camera"))
        {
            sky.Remove("components");
        }
        return new JsonObject { ["format"] = 1, ["name"] = "EditorSky", ["objects"] = new JsonArray(objects) }.ToJsonString();
    }
}
