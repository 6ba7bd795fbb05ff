/*
 * Tests the SKAds scheduler: which network gets each interstitial, when a check is held back, and
 * when banners or the rate prompt come instead. A check, CallMyAds, runs either directly or
 * through Show_Ad after a delay, and its outcome is read from the simulated stage, the log and the
 * scheduler's counters. InPrority holds the turn in the network list, TempCount the number of
 * checks made. The settings are static fields, while the adsbuyed and rated decisions live in
 * PlayerPrefs and outlast a change of settings. The lists exist only after CallAfterLoad, so
 * orders are set before it.
 */
using Finfall.AdNetworks;
using Finfall.Engine.Core;
using Finfall.Engine.Storage;
using Finfall.Game.ads;
using Finfall.Game.platform;
using Finfall.Game.Tests.menu;

namespace Finfall.Game.Tests.ads;

public sealed class SchedulerTests
{
    /// <summary>
    /// Calls CallAfterLoad directly and so skips the wait of about six seconds that
    /// StartIntilizeAds puts before it. With isinSale "yes" a fresh device stores adsbuyed as "no",
    /// which leaves interstitials allowed.
    /// </summary>
    private static SKAds Scheduler(string order = "A_I_U")
    {
        SKAds.isinSale = "yes";
        SKAds.showads = "yes";
        SKAds.ProirtyOrder = order;
        SKAds.Reward_ProirtyOrder = order;
        var ads = new GameObject("SKAds").AddComponent<SKAds>();
        ads.CallAfterLoad();
        return ads;
    }

    // One check after another, each ad watched to its close: the network of each check's ad, '-' for none.
    private static string Checks(AdFixture ads, SKAds scheduler, int count)
    {
        var shown = "";
        for (var i = 0; i < count; i++)
        {
            scheduler.CallMyAds();
            shown += ads.Sim.Stage.Current?.Network ?? '-';
            // Waits the same time whether or not an ad came up, so callers can add up the game
            // time that a row of checks takes.
            ads.Seconds(AdStage.InterstitialWait + 1);
        }
        return shown;
    }

    [Theory]
    [InlineData("A_I_U", "AIUAIU")]
    [InlineData("I", "IIII")]
    [InlineData("A__U", "A-UA-U")]
    [InlineData("U_A", "UAUA")]
    [InlineData("A_X_a", "A--A")]
    [InlineData("", "---")]
    public void Interstitials_go_to_the_networks_in_turn_and_a_piece_that_is_no_network_uses_up_its_turn(string order, string expected)
    {
        using var ads = new AdFixture();
        var scheduler = Scheduler(order);
        ads.UntilReady();

        Assert.Equal(expected, Checks(ads, scheduler, expected.Length));
    }

    [Fact]
    public void Without_priority_lists_a_check_asks_nothing_and_keeps_the_turn()
    {
        using var ads = new AdFixture();
        SKAds.isinSale = "yes";
        SKAds.showads = "yes";
        // CallAfterLoad would normally store this. Setting it by hand keeps interstitials allowed,
        // so the missing list is what stops the ad.
        PlayerPrefs.SetString("adsbuyed", "no");
        var scheduler = new GameObject("SKAds").AddComponent<SKAds>();
        ads.UntilReady();

        Assert.Equal("--", Checks(ads, scheduler, 2));
        Assert.Equal(0, scheduler.InPrority);
        // TempCount rises with each check even when no network can be asked, while the turn stays
        // at 0.
        Assert.Equal(2, scheduler.TempCount);
    }

    [Fact]
    public void During_the_cool_down_checks_show_nothing_use_up_no_turn_and_still_count()
    {
        using var ads = new AdFixture();
        var scheduler = Scheduler();
        SKAds.MAddDelay = 30;
        ads.UntilReady();

        scheduler.CallMyAds();
        Assert.Equal('A', ads.Sim.Stage.Current?.Network);
        ads.Seconds(10);
        // The 10 seconds and these two rounds of waiting still fall short of the 30 of the
        // cool-down; the 13 seconds further down carry it past the end.
        Assert.Equal("--", Checks(ads, scheduler, 2));
        Assert.False(scheduler.CanShowAd);
        // Only the first check moved the turn, from 0 to 1, while all three raised TempCount.
        Assert.Equal(1, scheduler.InPrority);
        Assert.Equal(3, scheduler.TempCount);

        ads.Seconds(13);
        Assert.True(scheduler.CanShowAd);
        Assert.Equal("I", Checks(ads, scheduler, 1));
    }

    [Fact]
    public void With_no_cool_down_the_next_frame_lets_the_next_interstitial_through()
    {
        using var ads = new AdFixture();
        var scheduler = Scheduler();
        ads.UntilReady();

        scheduler.CallMyAds();
        // The check itself closes the gate; it takes a frame to open it again, even with nothing
        // to wait for.
        Assert.False(scheduler.CanShowAd);
        ads.Frames(1);

        Assert.True(scheduler.CanShowAd);
    }

    /// <summary>
    /// Very small and very large values are written out in full: the default text of the first
    /// would be "-1.9524246E-05", with an exponent.
    /// </summary>
    [Theory]
    [InlineData(-1.9524246E-05f, "-0.000019524246")]
    [InlineData(30f, "30")]
    [InlineData(12.5f, "12.5")]
    [InlineData(1.5E-07f, "0.00000015")]
    [InlineData(-2.5E+20f, "-250000000000000000000")]
    [InlineData(0f, "0")]
    public void A_check_logs_the_cool_down_as_a_plain_decimal_number(float timer, string logged)
    {
        using var ads = new AdFixture();
        var scheduler = Scheduler();
        scheduler.Addtoadddelay = timer;

        scheduler.CallMyAds();

        Assert.Contains(logged, ads.LogLines);
    }

    /// <summary>
    /// The limit of 0.1 is inclusive: 0.099 schedules nothing, 0.1 schedules one check.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.05f, 0)]
    [InlineData(0.099f, 0)]
    [InlineData(0.1f, 1)]
    [InlineData(1.5f, 1)]
    public void A_check_is_scheduled_only_for_a_delay_of_a_tenth_of_a_second_or_more(float delay, int checks)
    {
        using var ads = new AdFixture();
        var scheduler = Scheduler();
        ads.Frames(1);

        scheduler.Show_Ad(delay, "LF");
        // The placement is stored at once, also for delays too short to schedule a check.
        Assert.Equal("LF", scheduler.Ad_Mpage);
        ads.Seconds(delay + 0.5);

        Assert.Equal(checks, scheduler.TempCount);
    }

    [Fact]
    public void Two_pending_checks_both_see_the_placement_of_the_latest_request()
    {
        using var ads = new AdFixture();
        var dialog = new RecordingDialog();
        AdServices.Dialog = dialog;
        var scheduler = Scheduler();
        SKAds.NeedRate = "yes";
        // With the prompt due at the first check, a check that still saw "LC" would open the
        // dialog.
        SKAds.RateAtNum = 1;
        ads.Frames(1);

        scheduler.Show_Ad(1f, "LC");
        // The second request does not cancel the first: they come due at 1 and 1.2 seconds, and
        // both have run after 2.
        scheduler.Show_Ad(1.2f, "LF");
        ads.Seconds(2);

        // The first check carried "LC" when asked, but runs with "LF": no rate prompt in this run.
        Assert.Equal(2, scheduler.TempCount);
        Assert.Empty(dialog.Shown);
    }

    /// <summary>
    /// Only the exact text "no" stores adsbuyed as "yes"; null, empty and "Yes" count as not "no".
    /// The Mfrstinstall mark is left out only for the exact text "yes".
    /// </summary>
    [Theory]
    [InlineData(null, "no", true)]
    [InlineData("no", "yes", true)]
    [InlineData("yes", "no", false)]
    [InlineData("Yes", "no", true)]
    [InlineData("", "no", true)]
    public void The_first_ad_start_up_on_a_device_decides_adsbuyed_for_good(string? isinSale, string adsbuyed, bool firstInstallMark)
    {
        using var ads = new AdFixture();
        SKAds.isinSale = isinSale;
        var scheduler = new GameObject("SKAds").AddComponent<SKAds>();
        ads.Frames(1);

        scheduler.StartIntilizeAds();
        // The decision falls between 5.9 and 6.1 game seconds, so nothing may be stored yet.
        ads.Seconds(5.9);
        Assert.False(PlayerPrefs.HasKey("adsbuyed"));
        ads.Seconds(0.2);

        Assert.Equal(adsbuyed, PlayerPrefs.GetString("adsbuyed"));
        Assert.Equal("false", PlayerPrefs.GetString("rated"));
        Assert.Equal(firstInstallMark, PlayerPrefs.HasKey("Mfrstinstall"));
        Assert.Contains("Afterload", ads.LogLines);
        Assert.Contains("@ show daily reawrds", ads.LogLines);

        // A later run with other settings changes nothing that was decided.
        SKAds.isinSale = isinSale == "no" ? "yes" : "no";
        // Changed by hand so that a second start-up writing "false" again would be noticed.
        PlayerPrefs.SetString("rated", "true");
        scheduler.CallAfterLoad();
        Assert.Equal(adsbuyed, PlayerPrefs.GetString("adsbuyed"));
        Assert.Equal("true", PlayerPrefs.GetString("rated"));
    }

    [Fact]
    public void A_device_whose_first_start_up_saw_isinSale_no_never_asks_for_an_interstitial()
    {
        using var ads = new AdFixture();
        SKAds.isinSale = "no";
        var scheduler = new GameObject("SKAds").AddComponent<SKAds>();
        ads.UntilReady();
        // This first call stores adsbuyed as "yes", so it has to come before isinSale changes.
        scheduler.CallAfterLoad();
        SKAds.isinSale = "yes";
        SKAds.showads = "yes";
        // With an order and both switches now in favour of ads, the stored adsbuyed is what keeps
        // the checks empty.
        SKAds.ProirtyOrder = "A";
        scheduler.CallAfterLoad();

        Assert.Equal("--", Checks(ads, scheduler, 2));
    }

    /// <summary>
    /// A setting needs a lower-case "yes" and a position after the underscore; a third piece such
    /// as "xx" is ignored. "no", "no_tl" and "Yes_tm" pass over their own network only, whereas
    /// null or a bare "yes" also ends the step for the networks after it: "yes_bm", null, "yes_tr"
    /// shows A but not U.
    /// </summary>
    [Theory]
    [InlineData("yes_tm", null, null, "A")]
    [InlineData("yes_bm", "yes_tl", "yes_tr", "AIU")]
    [InlineData("yes_bm_xx", "no", "yes_tr", "AU")]
    [InlineData("no", "yes_tl", "yes", "I")]
    [InlineData("yes_bm", null, "yes_tr", "A")]
    [InlineData("yes", "yes_tl", "yes_tr", "")]
    [InlineData(null, "yes_tl", "yes_tr", "")]
    [InlineData("Yes_tm", "no_tl", "yes_br", "U")]
    public void The_banner_step_asks_the_networks_in_order_and_stops_at_an_unset_setting(string? a, string? i, string? u, string asked)
    {
        using var ads = new AdFixture();
        var scheduler = Scheduler();
        SKAds.NeedBannerAd = "yes";
        SKAds.admobBanner = a;
        SKAds.ironBanner = i;
        SKAds.unityBanner = u;
        ads.UntilReady();

        scheduler.showBannerAd();
        ads.Seconds(1);

        // Joins the letters of the banners on show, so one text checks both which networks were
        // asked and their order.
        var shown = string.Concat(ads.Sim.Stage.Banners.Where(b => b.Showing).Select(b => b.Network));
        Assert.Equal(asked, shown);
    }

    /// <summary>
    /// Only the exact text "yes" turns banners on; another case counts as no.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Yes")]
    [InlineData("no")]
    public void Without_need_banner_ad_yes_no_banner_is_asked_for(string? needBannerAd)
    {
        using var ads = new AdFixture();
        var scheduler = Scheduler();
        SKAds.NeedBannerAd = needBannerAd;
        SKAds.ironBanner = "yes_tl";
        ads.UntilReady();

        scheduler.showBannerAd();
        ads.Seconds(1);

        Assert.Null(ads.Adapter!.bannerView);
        Assert.DoesNotContain(ads.Sim.Stage.Banners, b => b.Visible);
    }

    [Fact]
    public void The_rate_prompt_comes_at_its_check_after_a_completed_level_instead_of_an_interstitial()
    {
        using var ads = new AdFixture();
        var dialog = new RecordingDialog();
        var opener = new RecordingUrlOpener();
        AdServices.Dialog = dialog;
        DeviceServices.UrlOpener = opener;
        var scheduler = Scheduler();
        SKAds.NeedRate = "yes";
        // Makes the prompt due at the very first check.
        SKAds.RateAtNum = 1;
        ads.UntilReady();

        scheduler.Show_Ad(0.5f, "LC");
        ads.Seconds(1);
        Assert.Equal(["Rate US | Like this game?, Please rate to support future updates!"], dialog.Shown);
        Assert.Equal(("Yes", "No"), dialog.Labels);
        // The check that asks for a rating shows no interstitial.
        Assert.Null(ads.Sim.Stage.Current);

        // Both buttons are pressed on the one prompt, so the single store link opened shows that
        // "No" opens none.
        dialog.PressPositive();
        dialog.PressNegative();
        Assert.Single(opener.Opened, u => u.StartsWith("market://details?id=", StringComparison.Ordinal));
        Assert.Contains("Yes", ads.LogLines);
        Assert.Contains("No", ads.LogLines);
        // Neither answer changes the stored flag.
        Assert.Equal("false", PlayerPrefs.GetString("rated"));

        scheduler.Show_Ad(0.5f, "LC");
        ads.Seconds(1);
        Assert.Single(dialog.Shown);
        // The next check shows an ad from A, the first in the order, so the prompt used up no
        // turn.
        Assert.Equal('A', ads.Sim.Stage.Current?.Network);
    }

    [Fact]
    public void A_native_bridge_error_is_logged_and_the_turn_passes()
    {
        using var ads = new AdFixture(withAdapter: false);
        // Network I has not been started: the kit fails through the native bridge.
        AdFixture.AddAdapter("Ads").Enabled = false;
        var scheduler = Scheduler("I_A");
        ads.Frames(1);

        scheduler.CallMyAds();

        Assert.Contains(ads.LogLines, l => l.StartsWith("error came ", StringComparison.Ordinal));
        // The error stays inside the check and the turn still moves on, so a failing network does
        // not block A behind it.
        Assert.Equal(1, scheduler.InPrority);
    }
}
