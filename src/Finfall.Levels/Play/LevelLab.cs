using Finfall.Engine.Audio;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Game;

namespace Finfall.Levels.Play;

/// <summary>
/// The levels of one content folder, ready to be played by the level tools: the content is checked once, as the
/// program checks it at start (every file, with every component's own checks), and each level then gets a
/// <see cref="LevelSimulation"/> whose loads skip those checks. The art and sound banks need only the names the
/// files use; the caller fills them (the program's catalogue).
/// </summary>
public sealed class LevelLab
{
    private readonly Dictionary<LevelId, LevelSimulation> _levels = new();
    private readonly Action<SpriteBank, ClipBank> _fillBanks;
    private Sprite[]? _sprites;
    private AudioClip[]? _clips;
    private string? _faults;
    private bool _checked;

    public LevelLab(string contentFolder, Action<SpriteBank, ClipBank> fillBanks)
    {
        ContentFolder = Path.GetFullPath(contentFolder);
        _fillBanks = fillBanks;
    }

    /// <summary>The content folder.</summary>
    public string ContentFolder { get; }

    /// <summary>The content's faults as the program would report them at start, or null when it is sound.</summary>
    public string? ContentFaults
    {
        get
        {
            CheckOnce();
            return _faults;
        }
    }

    /// <summary>
    /// The simulation of a level; throws <see cref="InvalidDataException"/> when the content has faults (they are
    /// named) or the level has no file.
    /// </summary>
    public LevelSimulation Level(LevelId level)
    {
        if (_levels.TryGetValue(level, out var simulation))
        {
            return simulation;
        }
        if (ContentFaults is { } faults)
        {
            throw new InvalidDataException(faults);
        }
        if (!File.Exists(level.FilePath(ContentFolder)))
        {
            throw new InvalidDataException($"there is no level file {level.Key}.json");
        }
        var library = new ContentLibrary(ContentFolder, Registry()) { RunsChecks = false };
        library.Replace(TrialScene.Key, TrialScene.For(ContentFolder, level));
        simulation = new LevelSimulation(level, library, _sprites!, _clips!);
        _levels[level] = simulation;
        return simulation;
    }

    private void CheckOnce()
    {
        if (_checked)
        {
            return;
        }
        _checked = true;
        var engine = new GameEngine(SolutionScript.Seed);
        _fillBanks(engine.Sprites, engine.Clips);
        _sprites = engine.Sprites.All.ToArray();
        _clips = engine.Clips.All.ToArray();
        try
        {
            GameStatics.Reset();
            var errors = new ContentChecker(new ContentLibrary(ContentFolder, Registry()), engine).CheckAll();
            _faults = errors.Count == 0 ? null
                : $"the content has {errors.Count} fault(s), as the game would report them at start: {string.Join("; ", errors)}{string.Empty}";
        }
        catch (ContentException e)
        {
            _faults = e.Message;
        }
    }

    private static ComponentRegistry Registry() => ComponentRegistry.FromAssemblies(typeof(GameStatics).Assembly);
}
