using Finfall.Engine.Core;
using Finfall.Engine.Storage;
using Finfall.Game.ads;
using Finfall.Game.hint;
using Finfall.Game.level;
using Finfall.Game.progress;
using Finfall.Game.Tests.content;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.hint;

/// <summary>
/// A level of the real content run through the program, with what the hint tests look at: the Show me button
/// on the pause screen, the demonstration while it plays, the store's rows on disk and a kept-alive ad scheduler.
/// </summary>
internal sealed class HintRun : IDisposable
{
    public HintRun(int world, int level, string? contentFolder = null)
    {
        World = world;
        Level = level;
        Run = new GamePlayRun(world, level, contentFolder);
    }

    public GamePlayRun Run { get; }

    public int World { get; }

    public int Level { get; }

    public string Name => $"{World}-{Level}";

    public GameEngine Engine => Run.Engine;

    /// <summary>The scene's demonstration, looked up afresh (every restart makes a new one).</summary>
    public Demonstration Demonstration => Run.Find("/Hint").GetComponent<Demonstration>()!;

    public string StarKey => GameDataHandler.StarKey(GameDataHandler.WorldKey(World), Level);

    public int Coins => PlayerPrefs.GetInt("coins");

    /// <summary>An ad scheduler kept alive across the restarts, that would check for an interstitial half a second after a level ends.</summary>
    public SKAds KeepAds()
    {
        var ads = new GameObject("SKAds");
        ads.AddComponent<DontDestroyObj>();
        var scheduler = ads.AddComponent<SKAds>();
        SKAds.AddDelay = 0.5f;
        SKAds.AddDelay_lf = 0.5f;
        Run.Frames(1);
        return scheduler;
    }

    public void Pause() => Run.Click("/Canvas/Hud/PauseButton");

    /// <summary>Presses Show me on the pause screen.</summary>
    public void ShowMe()
    {
        Pause();
        Run.Click("/Canvas/Pause/Panel/ShowMe");
        Run.Frames(1);
    }

    /// <summary>Runs frames until the playing demonstration hands the level back, and the frame after (the restart).</summary>
    public void UntilOver(int most = 3000)
    {
        var over = $"Hint {Name} over";
        var before = Run.LogCount(over);
        Run.FramesUntil(() => Run.LogCount(over) > before, most);
        Run.Frames(1);
    }

    /// <summary>Every row of prefs.db as "key kind value" once the run's writes are in it, read beside the game's own connection.</summary>
    public List<string> StoredRows()
    {
        Assert.True(Run.App.Preferences.Flush());
        return SavedRows.Of(Run.App.Preferences.FilePath);
    }

    public void Dispose() => Run.Dispose();
}
