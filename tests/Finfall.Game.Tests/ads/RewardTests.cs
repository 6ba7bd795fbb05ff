using Finfall.AdNetworks;
using Finfall.Engine.Core;
using Finfall.Engine.Storage;
using Finfall.Game.ads;
using Finfall.Game.platform;

namespace Finfall.Game.Tests.ads;

public sealed class RewardTests
{
    private static SKAds Scheduler(string order)
    {
        // The interstitial order is fixed to A, apart from the reward order, so a test can tell
        // from the network which of the two lists was used.
        SKAds.ProirtyOrder = "A";
        SKAds.Reward_ProirtyOrder = order;
        var obj = new GameObject("SKAds");
        var ads = obj.AddComponent<SKAds>();
        obj.AddComponent<Resultmanager>();
        ads.CallAfterLoad();
        return ads;
    }

    /// <summary>
    /// Each letter of expected is the network showing after one request, '-' for none. "A__U" has
    /// the pieces A, empty and U, so four requests give A, none, U and A again, with three "Reward
    /// " lines: a piece that names no network uses up its turn but logs nothing.
    /// </summary>
    [Theory]
    [InlineData("A_I_U", "AIUAIU", 6)]
    [InlineData("U", "UUU", 3)]
    [InlineData("A__U", "A-UA", 3)]
    [InlineData("X_I", "-I-I", 2)]
    public void Rewarded_videos_go_to_the_networks_in_turn_one_per_request(string order, string expected, int logged)
    {
        using var ads = new AdFixture();
        var scheduler = Scheduler(order);
        ads.UntilReady();

        var shown = "";
        foreach (var _ in expected)
        {
            scheduler.ShowReward_order(SKAds.RewardType_enum.Health_reward);
            // Read straight after the request, since the ad is on the stage by the time the call
            // returns.
            shown += ads.Sim.Stage.Current?.Network ?? '-';
            // Lets the video end and close first; a video still playing would be mistaken for the
            // next request's.
            ads.Seconds(AdStage.VideoLength + 1.5);
        }

        Assert.Equal(expected, shown);
        Assert.Equal(logged, ads.LogLines.Count(l => l.StartsWith("Reward ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Before_the_lists_are_made_a_request_only_sets_the_kind()
    {
        using var ads = new AdFixture();
        SKAds.Reward_ProirtyOrder = "A";
        // CallAfterLoad is left out on purpose, so the order "A" is set but no list has been made
        // from it.
        var scheduler = new GameObject("SKAds").AddComponent<SKAds>();
        ads.UntilReady();

        scheduler.ShowReward_order(SKAds.RewardType_enum.Health_reward);

        Assert.Equal(SKAds.RewardType_enum.Health_reward, scheduler.CurrentRewardType);
        Assert.Null(ads.Sim.Stage.Current);
        // The turn has not moved, so the first request after the lists exist still begins with the
        // first network.
        Assert.Equal(0, SKAds.Reward_InPrority);
    }

    [Theory]
    [InlineData("A", SKAds.RewardType_enum.Coins_reward, 25)]
    [InlineData("I", SKAds.RewardType_enum.Coins_reward, 25)]
    [InlineData("U", SKAds.RewardType_enum.Coins_reward, 25)]
    [InlineData("U", SKAds.RewardType_enum.Health_reward, 0)]
    public void A_video_watched_to_the_end_pays_its_kind_once(string network, SKAds.RewardType_enum kind, int coins)
    {
        using var ads = new AdFixture();
        var scheduler = Scheduler(network);
        ads.UntilReady();

        scheduler.ShowReward_order(kind);
        ads.Seconds(AdStage.VideoLength + 1);
        // Extra frames give a second payment the chance to arrive; it would show as 50 coins.
        ads.Frames(2);

        Assert.Equal(coins, PlayerPrefs.GetInt("coins"));
        // GetInt gives 0 for a missing key too, so this tells "never written" from "written as 0"
        // in the health row.
        Assert.False(PlayerPrefs.HasKey("coins") && coins == 0);
    }

    [Fact]
    public void A_coins_video_on_a_balance_near_the_top_stops_at_the_largest_integer()
    {
        using var ads = new AdFixture();
        var scheduler = Scheduler("U");
        // Ten below the top, a reward of 25 would overflow by 15 and wrap to a negative balance if
        // it were simply added.
        PlayerPrefs.SetInt("coins", int.MaxValue - 10);
        ads.UntilReady();

        scheduler.ShowReward_order(SKAds.RewardType_enum.Coins_reward);
        ads.Seconds(AdStage.VideoLength + 1);

        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("coins"));
    }

    // A second request comes while the first video plays: it goes to a network that takes it on (I), one that
    // cannot show it while another ad is up (U, A), or nowhere (X). Each video pays the kind of its own request.
    [Theory]
    [InlineData("U_X", SKAds.RewardType_enum.Coins_reward, SKAds.RewardType_enum.Health_reward, 32)]
    [InlineData("A_I", SKAds.RewardType_enum.Coins_reward, SKAds.RewardType_enum.Health_reward, 32)]
    [InlineData("A_U", SKAds.RewardType_enum.Coins_reward, SKAds.RewardType_enum.Health_reward, 32)]
    [InlineData("U_U", SKAds.RewardType_enum.Coins_reward, SKAds.RewardType_enum.Health_reward, 32)]
    [InlineData("U_A", SKAds.RewardType_enum.Coins_reward, SKAds.RewardType_enum.Health_reward, 32)]
    [InlineData("A_I", SKAds.RewardType_enum.Health_reward, SKAds.RewardType_enum.Coins_reward, 7)]
    [InlineData("A_U", SKAds.RewardType_enum.Health_reward, SKAds.RewardType_enum.Coins_reward, 7)]
    [InlineData("U_U", SKAds.RewardType_enum.Health_reward, SKAds.RewardType_enum.Coins_reward, 7)]
    public void A_video_pays_its_own_request_whatever_is_asked_for_while_it_plays(string order, SKAds.RewardType_enum first, SKAds.RewardType_enum second, int coins)
    {
        using var ads = new AdFixture();
        var scheduler = Scheduler(order);
        // From 7 coins, one coins reward gives 32 and none leaves 7. Rows come with the kinds both
        // ways round: paying by the latest request instead of the video's own would turn 32 into 7
        // and 7 into 32.
        PlayerPrefs.SetInt("coins", 7);
        ads.UntilReady();

        scheduler.ShowReward_order(first);
        // Taken before the second request, so it proves that the first network of the order is the
        // one playing.
        var playing = ads.Sim.Stage.Current?.Network;
        ads.Seconds(2);
        scheduler.ShowReward_order(second);
        ads.Seconds(AdStage.VideoLength + 1);

        Assert.Equal(order[0], playing);
        Assert.Equal(coins, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void A_skipped_video_pays_nothing()
    {
        using var ads = new AdFixture(new AdSimOptions { A = new NetworkSim { Skip = true } });
        var scheduler = Scheduler("A");
        ads.UntilReady();

        scheduler.ShowReward_order(SKAds.RewardType_enum.Coins_reward);
        ads.Seconds(AdStage.VideoLength + 1);

        Assert.Equal(0, PlayerPrefs.GetInt("coins"));
        // The close event shows that the video did come up; without it, zero coins could also mean
        // that no ad was shown.
        Assert.Contains("HandleRewardedAdClosed event received", ads.LogLines);
    }

    [Fact]
    public void The_debug_handlers_reach_the_scheduler()
    {
        using var ads = new AdFixture();
        // Rewards go to U while interstitials go to A, so the 'A' seen below can only come from
        // the interstitial list.
        var scheduler = Scheduler("U");
        SKAds.isinSale = "yes";
        SKAds.showads = "yes";
        SKAds.AddDelay = 0.5f;
        SKAds.NeedBannerAd = "yes";
        var debug = new GameObject("Debug").AddComponent<AdTest>();
        ads.UntilReady();

        debug.Menu();
        debug.LC();
        // Longer than the AddDelay of 0.5, so the delayed check has run by now.
        ads.Seconds(1);
        Assert.True(ads.Adapter!.bannerView is not null);
        Assert.Equal('A', ads.Sim.Stage.Current?.Network);
        // The interstitial has to close before the rewarded video can take the stage.
        ads.Seconds(AdStage.InterstitialWait + 1);

        debug.rewardCoins();
        Assert.Equal(AdOverlayKind.Rewarded, ads.Sim.Stage.Current?.Kind);
        ads.Seconds(AdStage.VideoLength + 1);
        debug.rewardHealth();
        Assert.Equal(SKAds.RewardType_enum.Health_reward, scheduler.CurrentRewardType);
        debug.LF();
        Assert.Equal("LF", scheduler.Ad_Mpage);
        // Only the coins video was watched to its end; the health request adds nothing to the 25.
        Assert.Equal(25, PlayerPrefs.GetInt("coins"));
    }
}
