using Finfall.AdNetworks;

namespace Finfall.Desktop.App;

/// <summary>What one run of the program was asked to do: the command line, parsed.</summary>
public sealed record AppOptions
{
    /// <summary>Where prefs.db and logs/ live.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Where scenes/, prefabs/ and levels/ are read from (the copy next to the executable by default).</summary>
    public required string ContentFolder { get; init; }

    /// <summary>No window and no audio device.</summary>
    public bool Headless { get; init; }

    /// <summary>Headless, but frames paced to the wall clock like the window.</summary>
    public bool Realtime { get; init; }

    /// <summary>--bench-render: measure the window's renderer on a busy frame instead of playing.</summary>
    public bool BenchRender { get; init; }

    /// <summary>--write-icons: where to write the game's icon files instead of playing; null plays.</summary>
    public string? IconFolder { get; init; }

    /// <summary>--write-art: where to write the painted art a release folder ships instead of playing; null plays.</summary>
    public string? ArtFolder { get; init; }

    /// <summary>Run this many frames, then exit; null runs until the script ends or the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>The seed of the game's random source (logged at start, so a run can be repeated).</summary>
    public int Seed { get; init; }

    /// <summary>The scene to start in; null starts in scene 0 of the scene list.</summary>
    public string? Scene { get; init; }

    /// <summary>A level to start in (the gameplay scene, with the hand-over fields set); null starts in <see cref="Scene"/>.</summary>
    public LevelChoice? Level { get; init; }

    /// <summary>A level to open in the level editor; null plays.</summary>
    public LevelChoice? Edit { get; init; }

    /// <summary>--measure: a level to measure in the background for the editor, instead of playing; null plays.</summary>
    public LevelChoice? Measure { get; init; }

    /// <summary>--trial-worker: play level trials read from standard input, instead of playing.</summary>
    public bool TrialWorker { get; init; }

    /// <summary>The screen in pixels; null lets the window choose (headless runs use 1080 x 1920).</summary>
    public ScreenSize? Size { get; init; }

    /// <summary>A play script to run; null plays freely.</summary>
    public string? ScriptFile { get; init; }

    /// <summary>Where --record writes the player's session as a play script; null records nothing.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Where the game settings document is fetched from; null keeps the build's address.</summary>
    public string? GameSettingsUrl { get; init; }

    /// <summary>Where the shared settings document is fetched from; null keeps the build's address.</summary>
    public string? SharedSettingsUrl { get; init; }

    /// <summary>A folder of settings documents to serve on loopback and fetch from; null serves none.</summary>
    public string? ServeSettingsFolder { get; init; }

    /// <summary>How the simulated ad networks behave (--ad-sim); null keeps their defaults.</summary>
    public AdSimOptions? AdSim { get; init; }

    /// <summary>Shows the ad debug panel (--ad-debug).</summary>
    public bool AdDebug { get; init; }

    /// <summary>The seed of random frame stalls (--uneven-frames); null runs frames evenly.</summary>
    public int? UnevenFrames { get; init; }

    /// <summary>The screen size of a headless run when --size is not given.</summary>
    public static readonly ScreenSize HeadlessSize = new(1080, 1920);
}
