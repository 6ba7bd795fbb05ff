using Finfall.AdNetworks;
using Finfall.Engine.Core;
using Finfall.Game.ads;
using Finfall.Game.platform;

namespace Finfall.Game.Tests.ads;

public sealed class AdapterTests
{
    [Fact]
    public void Network_A_has_no_ads_until_its_start_up_task_ran_on_the_main_thread_then_keeps_both_loaded()
    {
        // The latency outlasts the single frame run below, so the show calls reach an adapter
        // whose network A has not started. They must neither run the callback nor cause a load.
        using var ads = new AdFixture(new AdSimOptions { A = new NetworkSim { Latency = 1 } });
        ads.Frames(1);
        ads.Adapter!.ShowAdmobInterstitial();
        ads.Adapter.ShowAdmobRewardedVideo(() => Assert.Fail("nothing was shown"));
        Assert.Null(ads.Adapter.interstitial);
        Assert.False(ads.Adapter.isRewardedVideoAvailable());
        Assert.Equal(0, ads.Sim.A.Loads);

        ads.UntilReady();

        Assert.True(ads.Sim.A.ChildDirected);
        // One load for the interstitial and one for the rewarded video.
        Assert.Equal(2, ads.Sim.A.Loads);
        Assert.Contains("HandleAdLoaded event received", ads.LogLines);
        Assert.Contains("HandleRewardedAdLoaded event received", ads.LogLines);
        Assert.Equal("i-key", ads.Sim.I.AppKey);
        Assert.Equal("u-game", ads.Sim.U.GameId);
    }

    [Theory]
    [InlineData("tl", BannerSpot.TopLeft, BannerSpot.TopCentre, BannerSpot.TopLeft)]
    [InlineData("tm", BannerSpot.TopCentre, BannerSpot.TopCentre, BannerSpot.TopCentre)]
    [InlineData("tr", BannerSpot.TopRight, BannerSpot.TopCentre, BannerSpot.TopRight)]
    [InlineData("bl", BannerSpot.BottomLeft, BannerSpot.BottomCentre, BannerSpot.BottomLeft)]
    [InlineData("bm", BannerSpot.BottomCentre, BannerSpot.BottomCentre, BannerSpot.BottomCentre)]
    [InlineData("br", BannerSpot.BottomRight, BannerSpot.BottomCentre, BannerSpot.BottomRight)]
    public void Banners_show_where_their_position_code_puts_them(string code, BannerSpot a, BannerSpot i, BannerSpot u)
    {
        using var ads = new AdFixture();
        ads.UntilReady();

        ads.Adapter!.RequestAdmobBanner(code);
        ads.Adapter.ShowIronsourceBanner(code);
        ads.Adapter.ShowUnityBanner(code);
        ads.Seconds(1);

        Assert.All(ads.Sim.Stage.Banners, b => Assert.True(b.Showing, $"banner of {b.Network} is not showing"));
        Assert.Equal([a, i, u], ads.Sim.Stage.Banners.Select(b => b.Spot));
    }

    /// <summary>
    /// Codes are case-sensitive: "TM" is as unknown as "xx" or an empty string.
    /// </summary>
    [Theory]
    [InlineData("xx")]
    [InlineData("")]
    [InlineData("TM")]
    public void An_unknown_position_code_puts_A_top_centre_U_top_left_and_gives_I_neither_row(string code)
    {
        using var ads = new AdFixture();
        ads.UntilReady();

        ads.Adapter!.RequestAdmobBanner(code);
        ads.Adapter.ShowIronsourceBanner(code);
        ads.Adapter.ShowUnityBanner(code);
        ads.Seconds(1);

        Assert.Equal(BannerSpot.TopCentre, ads.Sim.Stage.BannerOf('A').Spot);
        Assert.Equal(BannerSpot.TopLeft, ads.Sim.Stage.BannerOf('U').Spot);
        Assert.Equal(0, ADManager.IronPosition(code));
        Assert.False(ads.Sim.Stage.BannerOf('I').Loaded);
        Assert.False(ads.Adapter.IronBannerLoaded);
    }

    [Fact]
    public void A_second_network_A_banner_request_changes_nothing()
    {
        using var ads = new AdFixture();
        ads.UntilReady();
        ads.Adapter!.RequestAdmobBanner("bl");
        var view = ads.Adapter.bannerView;
        ads.Seconds(1);
        // Counted after the first banner has had time to load, so a further load could only come
        // from the second request.
        var loads = ads.Sim.A.Loads;

        ads.Adapter.RequestAdmobBanner("tr");
        ads.Seconds(1);

        // The request for "tr" is ignored as a whole: same view, no load, and the banner stays at
        // the bottom left.
        Assert.Same(view, ads.Adapter.bannerView);
        Assert.Equal(loads, ads.Sim.A.Loads);
        Assert.Equal(BannerSpot.BottomLeft, ads.Sim.Stage.BannerOf('A').Spot);
    }

    [Fact]
    public void Network_I_banner_is_asked_for_again_until_it_reported_loaded_and_never_after_even_once_hidden()
    {
        // The latency leaves a gap between asking and the loaded report, so the flag can be seen
        // false after one frame and true after three seconds, with a single load counted.
        using var ads = new AdFixture(new AdSimOptions { I = new NetworkSim { Latency = 2 } });
        ads.UntilReady();
        var loads = ads.Sim.I.Loads;

        ads.Adapter!.ShowIronsourceBanner("tm");
        ads.Frames(1);
        Assert.False(ads.Adapter.IronBannerLoaded);
        ads.Seconds(3);
        Assert.True(ads.Adapter.IronBannerLoaded);
        Assert.Equal(loads + 1, ads.Sim.I.Loads);

        ads.Adapter.HideIronsourceBanner();
        // Once the loaded flag is set, this call does not load again and does not bring the hidden
        // banner back either.
        ads.Adapter.ShowIronsourceBanner("tm");
        ads.Seconds(3);

        Assert.Equal(loads + 1, ads.Sim.I.Loads);
        Assert.False(ads.Sim.Stage.BannerOf('I').Showing);
    }

    [Fact]
    public void A_shown_network_A_interstitial_asks_for_a_new_one_at_once_and_one_more_when_it_closes()
    {
        using var ads = new AdFixture();
        ads.UntilReady();
        var loads = ads.Sim.A.Loads;

        ads.Adapter!.ShowAdmobInterstitial();

        // No frame runs between the show and these asserts, so both the ad on stage and the
        // request for its successor must come from the call itself.
        Assert.Equal('A', ads.Sim.Stage.Current?.Network);
        Assert.Equal(loads + 1, ads.Sim.A.Loads);
        // The simulated ad closes by itself after its wait; the extra half second leaves time for
        // the close report, which triggers the second load.
        ads.Seconds(AdStage.InterstitialWait + 0.5);
        Assert.Null(ads.Sim.Stage.Current);
        Assert.Equal(loads + 2, ads.Sim.A.Loads);
        Assert.Contains("HandleAdOpened event received", ads.LogLines);
        Assert.Contains("HandleAdClosed event received", ads.LogLines);
    }

    [Fact]
    public void A_network_A_rewarded_show_before_its_ad_loaded_pays_nothing_and_asks_for_a_new_ad()
    {
        using var ads = new AdFixture(new AdSimOptions { A = new NetworkSim { Latency = 2 } });
        ads.UntilReady();
        var paid = new List<string>();
        ads.Adapter!.ShowAdmobRewardedVideo(() => paid.Add("first"));
        // The margin after the video is shorter than the latency of 2, so the ad requested on
        // closing is still on its way when the second show is tried.
        ads.Seconds(AdStage.VideoLength + 0.5);
        Assert.Equal(["first"], paid);
        // The close asked for a new ad that has not loaded yet.
        Assert.False(ads.Adapter.isRewardedVideoAvailable());
        // Already includes the request made on closing, so the expected + 1 belongs to the early
        // show alone.
        var loads = ads.Sim.A.Loads;

        ads.Adapter.ShowAdmobRewardedVideo(() => paid.Add("second"));
        // Long enough for the pending loads to arrive and for a video to play, which shows that
        // the early call is not made good later and "second" is never paid.
        ads.Seconds(AdStage.VideoLength + 2.5);

        Assert.Equal(loads + 1, ads.Sim.A.Loads);
        Assert.Equal(["first"], paid);
    }

    [Theory]
    [InlineData("Rewarded_Android", AdShowResult.Finished, 1, 1)]
    [InlineData("Rewarded_Android", AdShowResult.Finished, 3, 1)]
    [InlineData("Rewarded_Android", AdShowResult.Skipped, 1, 0)]
    [InlineData("Rewarded_Android", AdShowResult.Failed, 1, 0)]
    [InlineData("Interstitial_Android", AdShowResult.Finished, 1, 0)]
    [InlineData("rewarded_android", AdShowResult.Finished, 1, 0)]
    public void Only_a_finished_network_U_rewarded_show_runs_its_callback_and_only_once(string placement, AdShowResult result, int reports, int runs)
    {
        using var ads = new AdFixture();
        ads.UntilReady();
        var kit = new HeldNetworkU();
        // Swapped in once the simulated networks are ready, so the finish reports come only from
        // the loop below, with the placement, result and number each row gives.
        AdServices.NetworkU = kit;
        var count = 0;
        ads.Adapter!.ShowUnityRewardedVideo(() => count++);
        ads.Frames(2);
        // Showing alone pays nothing; the callback waits for a finish report.
        Assert.Equal(0, count);

        for (var i = 0; i < reports; i++)
        {
            kit.Receivers[0]!.OnUnityAdsDidFinish(placement, result);
        }
        ads.Frames(1);

        // Payment needs the exact placement name, including case, and a Finished result. Three
        // such reports still give one run, so the callback is used up by the first.
        Assert.Equal(runs, count);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_network_U_rewarded_video_pays_when_watched_to_the_end_and_not_when_skipped(bool skip, int runs)
    {
        using var ads = new AdFixture(new AdSimOptions { U = new NetworkSim { Skip = skip } });
        ads.UntilReady();
        var count = 0;

        ads.Adapter!.ShowUnityRewardedVideo(() => count++);
        // The video is on stage straight after the call, before any frame has run.
        Assert.Equal(AdOverlayKind.Rewarded, ads.Sim.Stage.Current?.Kind);
        ads.Seconds(AdStage.VideoLength + 0.5);

        Assert.Null(ads.Sim.Stage.Current);
        Assert.Equal(runs, count);
    }

    [Fact]
    public void A_second_adapter_destroys_itself_and_instance_finds_one_in_the_scene_when_none_is_registered()
    {
        // Without the fixture's own adapter, Instance has nothing to find and must give null.
        using var ads = new AdFixture(withAdapter: false);
        Assert.Null(ADManager.Instance);
        var first = AdFixture.AddAdapter("First");
        var second = AdFixture.AddAdapter("Second");
        // The frame lets the second adapter notice the first and destroy itself, which leaves a
        // single one for the search below.
        ads.Frames(1);

        Assert.Same(first, ADManager.Instance);
        Assert.True(second.IsDestroyed);

        // Clearing the static field forces Instance to search the scene instead of returning the
        // registered adapter.
        ADManager._instance = null;
        Assert.Same(first, ADManager.Instance);
        Assert.Same(first.GameObject.Scene, ads.Game.Engine.Scenes.KeepAliveScene);
    }

    [Fact]
    public void The_adapter_survives_scene_loads_and_its_reports_still_arrive()
    {
        using var ads = new AdFixture();
        ads.Game.Scenes.Add("Next", () => new GameObject("Thing"));
        // Gives the adapter a frame to start before the scene is replaced.
        ads.Frames(1);

        ads.Game.Engine.Scenes.LoadNow("Next");
        // Waits after the load, so the ads must be ready on the very adapter that came through it.
        ads.UntilReady();

        Assert.False(ads.Adapter!.IsDestroyed);
        Assert.Same(ads.Adapter, ADManager.Instance);
    }
}
