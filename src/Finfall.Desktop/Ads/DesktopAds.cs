using Finfall.AdNetworks;
using Finfall.Desktop.App;
using Finfall.Engine.Core;
using Finfall.Game.platform;

namespace Finfall.Desktop.Ads;

/// <summary>
/// Wires the run's ads: the three simulated networks on the engine's real-time step, their banners and
/// full-screen ads drawn above the game, the two-button dialog, and the debug panel when asked for.
/// </summary>
public static class DesktopAds
{
    /// <summary>Attaches everything to a run before its start scene loads; the kits and dialog go to the game.</summary>
    public static AdSimulation Attach(GameEngine engine, AdOptions options)
    {
        // Headless, nobody is there to close an ad: it closes when its time is up, so scripts run through it.
        // Headless frames also outrun the wall clock, so there each report is through before the next frame
        // (still on a background thread), and a script sees the same run every time.
        var sim = new AdSimulation(
            options.Simulation with { CloseByThemselves = options.Headless, WaitForReports = options.Headless, Seed = options.Seed },
            engine.MainThread.Post);
        sim.Install();
        var driver = new GameObject("AdNetworks");
        driver.AddComponent<AdSimDriver>().Simulation = sim;
        GameObject.DontDestroyOnLoad(driver);
        var layer = AdLayer.Create(sim.Stage);
        var dialog = GameDialog.Create();
        AdServices.Dialog = dialog;
        // The covers keep taps off the game; Escape (pause, menu back) must not get under them either.
        engine.Input.Keys.HoldOff = () => layer.Covering || dialog.Showing;
        if (options.DebugPanel)
        {
            AdDebugPanel.Create();
        }
        return sim;
    }

    /// <summary>The ad part of a run's options.</summary>
    public static AdOptions OptionsOf(AppOptions options) =>
        new(options.AdSim ?? new AdSimOptions(), options.AdDebug, options.Headless, options.Seed);
}
