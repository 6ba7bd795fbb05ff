using Finfall.AdNetworks;
using Finfall.Engine.Core;
using Finfall.Game.ads;
using Finfall.Game.platform;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.ads;

/// <summary>
/// A fresh engine with a real preferences file, the three simulated networks on a seeded clock (each report
/// through before the next step, ads closing by themselves) and, unless told otherwise, the adapter in the scene.
/// </summary>
internal sealed class AdFixture : IDisposable
{
    public const float Frame = 1f / 20f;

    public AdFixture(AdSimOptions? options = null, bool withAdapter = true)
    {
        Game = new GameFixture();
        Sim = new AdSimulation(
            (options ?? new AdSimOptions()) with { CloseByThemselves = true, WaitForReports = true },
            Game.Engine.MainThread.Post);
        Sim.Install();
        var driver = new GameObject("AdSim");
        driver.AddComponent<AdSimDriver>().Simulation = Sim;
        GameObject.DontDestroyOnLoad(driver);
        if (withAdapter)
        {
            Adapter = AddAdapter("Ads");
        }
    }

    public GameFixture Game { get; }

    public AdSimulation Sim { get; }

    public ADManager? Adapter { get; }

    public IReadOnlyList<string> LogLines => Game.Logs.Lines.Select(l => l.Text).ToList();

    /// <summary>An adapter object with the ids the scene data gives.</summary>
    public static ADManager AddAdapter(string name)
    {
        var obj = new GameObject(name);
        var adapter = obj.AddComponent<ADManager>();
        adapter.ADMOB_bannerID = "a-banner";
        adapter.ADMOB_interstitialID = "a-interstitial";
        adapter.ADMOB_rewardedVideoID = "a-rewarded";
        adapter.IRONSOURCE_AppKey = "i-key";
        adapter.UNITY_Key = "u-game";
        return adapter;
    }

    public void Frames(int count) => Game.Frames(count, Frame);

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Frame));

    /// <summary>Runs frames until the networks have started and their first ads are in.</summary>
    public void UntilReady()
    {
        Game.FramesUntil(() => Adapter!.isRewardedVideoAvailable() && Sim.I.IsRewardedVideoAvailable() && Adapter.interstitial!.IsLoaded, Frame);
        Frames(2);
    }

    public void Dispose()
    {
        Game.Dispose();
        AdServices.Reset();
        ADManager._instance = null;
    }
}
