using System.Diagnostics;
using System.Text.Json.Nodes;
using Finfall.Desktop.App;
using Finfall.Engine.Content;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;

namespace Finfall.Desktop.Editor;

/// <summary>
/// One level being edited: its file, the level as it stands (saved or not), undo and redo, the selection and the
/// clipboard. It outlives the editor's scene, so a level played from the editor comes back to it as it was.
/// </summary>
public sealed class EditorSession
{
    private readonly LevelLayout _layout;
    private readonly LevelSaveCheck _check;

    /// <summary>The file a new level starts from: walls, water and one fish.</summary>
    public const string TemplateKey = "templates/level";

    private EditorSession(ContentLibrary library, LevelChoice level, LevelDocument document, bool isNew = false)
    {
        IsNew = isNew;
        Library = library;
        Level = level;
        Document = document;
        Prefabs = new PrefabDefaults(library.RootFolder);
        _layout = new LevelLayout(Prefabs);
        _check = new LevelSaveCheck(library, Key);
    }

    /// <summary>The content being edited.</summary>
    public ContentLibrary Library { get; }

    /// <summary>The level's world and number.</summary>
    public LevelChoice Level { get; }

    /// <summary>The level's content key ("levels/w1/01").</summary>
    public string Key => KeyOf(Level);

    /// <summary>The level file.</summary>
    public string FilePath => Path.Combine(Library.RootFolder, Key + ".json");

    /// <summary>True for a level that has no file yet: its first save lists it in its world's level list.</summary>
    public bool IsNew { get; private set; }

    /// <summary>The prefabs' own values.</summary>
    public PrefabDefaults Prefabs { get; }

    /// <summary>The level as it stands now.</summary>
    public LevelDocument Document { get; private set; }

    /// <summary>Undo and redo.</summary>
    public EditHistory History { get; } = new();

    /// <summary>The selected pieces (indices into the document's pieces), the one last picked last.</summary>
    public List<int> Selection { get; } = new();

    /// <summary>Whether the inspector stands in the bottom-right corner (else the bottom-left).</summary>
    public bool InspectorOnRight { get; set; }

    /// <summary>Whether the inspector is folded to its title.</summary>
    public bool InspectorFolded { get; set; }

    /// <summary>Copied pieces' entries.</summary>
    public List<JsonObject> Clipboard { get; } = new();

    /// <summary>Why the last save was refused, one fault a line; empty after a save.</summary>
    public IReadOnlyList<string> Faults { get; private set; } = [];

    /// <summary>A line about the last thing done (saved, refused, undone).</summary>
    public string Status { get; set; } = string.Empty;

    /// <summary>True when there are changes since the last save.</summary>
    public bool Unsaved { get; private set; }

    /// <summary>The measures of the level, running or done; null before the first.</summary>
    public MeasureJob? Measures { get; private set; }

    /// <summary>Measures the level as it stands in the background, in place of an earlier measure.</summary>
    public void StartMeasures()
    {
        Measures?.Dispose();
        Measures = MeasureJob.Start(this);
    }

    /// <summary>How long the last save took (its check and its write).</summary>
    public TimeSpan LastSaveTime { get; private set; }

    /// <summary>Opens a level file; throws <see cref="LevelFileException"/> when it is missing or broken.</summary>
    public static EditorSession Open(ContentLibrary library, LevelChoice level)
    {
        var path = Path.Combine(library.RootFolder, KeyOf(level) + ".json");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{KeyOf(level)}.json can't be read: {e.Message}");
        }
        try
        {
            return new EditorSession(library, level, LevelDocument.Parse(text));
        }
        catch (LevelFileException e)
        {
            throw new LevelFileException($"{KeyOf(level)}.json can't be edited: {e.Message}");
        }
    }

    /// <summary>A new level from the template, to be saved as level <paramref name="level"/>; throws <see cref="LevelFileException"/> when the template is broken.</summary>
    public static EditorSession New(ContentLibrary library, LevelChoice level)
    {
        var path = Path.Combine(library.RootFolder, TemplateKey + ".json");
        try
        {
            var document = LevelDocument.Parse(File.ReadAllText(path));
            document.Comment = $"// World {level.World}, level {level.Level}: {document.Comment.TrimStart('/', ' ')}";
            var status = LevelPageReach.Unreachable(library.RootFolder, level) is { } why
                ? $"A new level from the template; {why}."
                : "A new level from the template.";
            return new EditorSession(library, level, document, isNew: true) { Unsaved = true, Status = status };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelFileException)
        {
            throw new LevelFileException($"the new level's template {TemplateKey}.json can't be used: {e.Message}");
        }
    }

    /// <summary>The content key of a level's file.</summary>
    public static string KeyOf(LevelChoice level) => $"levels/w{level.World}/{level.Level:00}";

    /// <summary>Makes a change, remembering the level as it was for undo.</summary>
    public void Change(Action<LevelDocument> change)
    {
        var before = Document.Clone();
        change(Document);
        History.Record(before);
        Unsaved = true;
    }

    /// <summary>Goes back one change; false when there is none.</summary>
    public bool Undo() => Swap(History.Undo(Document), "Undone.");

    /// <summary>Goes forward one undone change; false when there is none.</summary>
    public bool Redo() => Swap(History.Redo(Document), "Redone.");

    /// <summary>The level file's text as a save writes it.</summary>
    public string SavedText() => _layout.Write(Document);

    /// <summary>
    /// Writes the level file when the level passes the load-time checks; otherwise keeps the file as it is and
    /// lists the faults in <see cref="Faults"/>. True when written.
    /// </summary>
    public bool Save()
    {
        var clock = Stopwatch.StartNew();
        if (!Check())
        {
            Status = $"Not saved: the level has {Faults.Count} fault(s).";
            Log.Info($"{Key}.json not saved: {string.Join(" | ", Faults)}");
            return false;
        }
        try
        {
            WholeFile.WriteAllText(FilePath, SavedText());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Status = $"Not saved: {Key}.json can't be written: {e.Message}";
            Log.Error(Status);
            return false;
        }
        LastSaveTime = clock.Elapsed;
        Unsaved = false;
        Status = $"Saved {Key}.json.";
        if (IsNew)
        {
            if (LevelListing.Add(Library.RootFolder, Level) is { } problem)
            {
                Status = $"Saved {Key}.json, but not listed: {problem}.";
                Log.Error(Status);
                return false;
            }
            Status = LevelPageReach.Unreachable(Library.RootFolder, Level) is { } why
                ? $"Saved {Key}.json and listed it as level {Level}; {why}."
                : $"Saved {Key}.json and listed it as level {Level}.";
            IsNew = false;
        }
        Log.Info($"Saved {FilePath} ({LastSaveTime.TotalMilliseconds:0.#} ms).");
        return true;
    }

    /// <summary>Runs the load-time checks on the level as it stands; true when it passes. The faults are kept in <see cref="Faults"/>.</summary>
    public bool Check()
    {
        Faults = _check.Faults(Document);
        return Faults.Count == 0;
    }

    private bool Swap(LevelDocument? document, string status)
    {
        if (document is null)
        {
            return false;
        }
        Document = document;
        Selection.RemoveAll(i => i >= document.Pieces.Count);
        Unsaved = true;
        Status = status;
        return true;
    }
}
