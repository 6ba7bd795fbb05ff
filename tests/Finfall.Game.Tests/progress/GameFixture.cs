using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;

namespace Finfall.Game.Tests.progress;

/// <summary>
/// A fresh engine with a real preferences file in a temp folder, scenes built by code and a memory log.
/// The game's class-level fields are reset on the way in and out.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "finfall-game-tests", Guid.NewGuid().ToString("N"));

    public GameFixture(int seed = 5)
    {
        GameStatics.Reset();
        Engine = new GameEngine(seed);
        Prefs = PreferencesStore.Open(_folder);
        Engine.Preferences = Prefs;
        Engine.Scenes.Source = Scenes;
        Engine.Scenes.CreateEmptyScene("Test");
        Log.AddSink(Logs);
    }

    public GameEngine Engine { get; }

    public PreferencesStore Prefs { get; }

    public CodeSceneSource Scenes { get; } = new();

    public MemoryLogSink Logs { get; } = new();

    /// <summary>Game seconds since the engine started.</summary>
    public double Now => Engine.Clock.Time;

    /// <summary>The clip names of every sound played so far, in order.</summary>
    public IEnumerable<string> Played => Engine.Audio.Recording.Played.Select(p => p.ClipName);

    /// <summary>Runs frames of the given real length (a twentieth of a second unless told).</summary>
    public void Frames(int count, float seconds = 0.05f)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Tick(seconds);
        }
    }

    /// <summary>Runs frames until the condition holds (at most 10 s of frames) and returns the game time then.</summary>
    public double FramesUntil(Func<bool> condition, float seconds = 0.05f)
    {
        for (var i = 0; i < 200 && !condition(); i++)
        {
            Engine.Tick(seconds);
        }
        Assert.True(condition(), "the awaited state never came");
        return Now;
    }

    /// <summary>Every row of the preferences file once this run's writes are in it, read with SQLite itself: "key kind value".</summary>
    public List<string> SavedRows()
    {
        Assert.True(Prefs.Flush());
        return Testing.SavedRows.Of(Prefs.FilePath);
    }

    /// <summary>Opens the same preferences file again, as the next run would: once this run's writes are in it.</summary>
    public PreferencesStore Reopen()
    {
        Assert.True(Prefs.Flush());
        return PreferencesStore.Open(_folder);
    }

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        Prefs.Dispose();
        GameStatics.Reset();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by the OS is left for the temp cleaner.
        }
    }
}
