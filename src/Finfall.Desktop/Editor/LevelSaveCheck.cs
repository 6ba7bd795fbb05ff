using Finfall.Engine.Content;
using System.Text.Json.Nodes;
using Finfall.Engine.Core;
using Finfall.Game.level;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The load-time checks a level must pass before it is saved: the game's own loader builds it, with every
/// component's checks, in an engine of its own (nothing of it reaches the edited scene), then the checks the gameplay
/// scene's level list makes of it (its ideas' pieces, its fish target); each fault comes back as its own line, naming
/// its piece.
/// </summary>
public sealed class LevelSaveCheck
{
    private readonly ContentLibrary _library;
    private readonly string _key;
    private GameEngine? _engine;

    public LevelSaveCheck(ContentLibrary library, string key)
    {
        _library = library;
        _key = key;
    }

    /// <summary>The level's faults, one a line ("/Level/Fish: ..."); none when it may be saved.</summary>
    public IReadOnlyList<string> Faults(LevelDocument level)
    {
        var current = GameEngine.Current;
        var engine = _engine ??= CheckEngine(current);
        try
        {
            _library.Replace(_key, level.ToJson().ToJsonString());
            engine.Scenes.CreateEmptyScene("LevelCheck");
            var built = _library.Instantiate(_key, null, engine, asLevel: true);
            // What the gameplay scene's level list asks of each level it lists: its ideas found, its target reachable.
            var listed = LevelListCheck.EntryProblems(Record(level, built), built, "level").ToArray();
            GameObject.Destroy(built);
            return listed;
        }
        catch (ContentException e)
        {
            return e.Errors.SelectMany(Lines).ToArray();
        }
        finally
        {
            current.MakeCurrent();
        }
    }

    // The level as the gameplay scene's list holds it: its layout, fish target and ideas, read from the level's values.
    private static leveldat Record(LevelDocument level, GameObject layout)
    {
        var record = new leveldat { lvlobj = layout, targetfish = level.Values["targetfish"] is JsonValue t && t.TryGetValue<int>(out var n) ? n : 0 };
        foreach (var entry in level.Values["idea"] as JsonArray ?? [])
        {
            record.idea.Add(entry is JsonObject idea
                ? new LevelIdea
                {
                    name = idea["name"] is JsonValue v && v.TryGetValue<string>(out var name) ? name : string.Empty,
                    pieces = (idea["pieces"] as JsonArray ?? []).Select(p => p is JsonValue pv && pv.TryGetValue<string>(out var piece) ? piece : string.Empty).ToList(),
                }
                : null!);
        }
        return record;
    }

    // A component's check lists its problems in one message, "; " between them: one line each here.
    private static IEnumerable<string> Lines(ContentError error)
    {
        var where = error.Field.Length > 0 ? $"{error.ObjectPath}: {error.Field}" : error.ObjectPath;
        foreach (var problem in error.Message.Split("; ", StringSplitOptions.RemoveEmptyEntries))
        {
            yield return problem.StartsWith('/') || where.Length == 0 ? problem : $"{where}: {problem}";
        }
    }

    private static GameEngine CheckEngine(GameEngine game)
    {
        var engine = new GameEngine();
        foreach (var sprite in game.Sprites.All)
        {
            engine.Sprites.Register(sprite);
        }
        foreach (var clip in game.Clips.All)
        {
            engine.Clips.Register(clip);
        }
        return engine;
    }
}
