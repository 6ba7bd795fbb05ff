/*
 * Checks the ad settings held in static fields of SKAds and the priority lists an SKAds component
 * makes from them. The constructor resets those statics, then builds an engine with a real
 * preferences store and one component; Dispose resets them again. Tests set the static strings
 * first, then either call MakePriorityLists directly or start the ad start-up and tick the engine
 * until game time brings the lists.
 */
using Finfall.Engine.Core;
using Finfall.Engine.Storage;
using Finfall.Game.ads;

namespace Finfall.Game.Tests.settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each data row, so the Guid gives every run its
    /// own folder and store.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "finfall-store-tests", Guid.NewGuid().ToString("N"));
    private readonly GameEngine _engine;
    private readonly PreferencesStore _prefs;
    private readonly SKAds _ads;

    public SettingsStoreTests()
    {
        GameStatics.Reset();
        _engine = new GameEngine();
        // The ad start-up takes the device's first-run marks before it makes the lists.
        _prefs = PreferencesStore.Open(_folder);
        _engine.Preferences = _prefs;
        _engine.Scenes.CreateEmptyScene("Start");
        _ads = new GameObject("SKAds").AddComponent<SKAds>();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        // The store is closed before its folder goes, as an open database file can block the
        // delete.
        _prefs.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_reset_puts_every_setting_back_to_its_value_at_process_start()
    {
        SKAds.NeedMenuAd = "yes";
        SKAds.admobBanner = "no";
        SKAds.ironBanner = "";
        SKAds.RateAtNum = 4;
        SKAds.MAddDelay = 30f;
        SKAds.MenuAd_Image = new Engine.Rendering.Sprite("card", 4, 4);
        SKAds.Reward_InPrority = 2;

        GameStatics.Reset();

        // Nothing downloaded: every text unset (not empty), every number 0, network A's banner at the top middle.
        Assert.Equal(SettingsModel.Defaults, SettingsModel.Current());
        Assert.Null(SKAds.ironBanner);
        Assert.Null(SKAds.MenuAd_Image);
        Assert.Equal(0, SKAds.Reward_InPrority);
    }

    [Theory]
    [InlineData("", new[] { "" })]
    [InlineData("I", new[] { "I" })]
    [InlineData("U_A", new[] { "U", "A" })]
    [InlineData("A__U", new[] { "A", "", "U" })]
    [InlineData("A_A_U_", new[] { "A", "A", "U", "" })]
    [InlineData("_", new[] { "", "" })]
    public void A_priority_string_is_cut_at_every_underscore_keeping_empty_pieces(string order, string[] pieces)
    {
        SKAds.ProirtyOrder = order;
        // The prefix makes the two inputs differ, so swapped lists would fail. Only the first
        // piece carries it: "A__U" gives "xA", "", "U".
        SKAds.Reward_ProirtyOrder = "x" + order;

        _ads.MakePriorityLists();

        Assert.Equal(pieces, _ads.AdType);
        Assert.Equal(["x" + pieces[0], .. pieces[1..]], _ads.Reward_AdType);
    }

    [Fact]
    public void An_unset_priority_string_ends_the_step_and_leaves_its_list_and_the_later_one_as_they_were()
    {
        _ads.MakePriorityLists();
        Assert.Null(_ads.AdType);
        Assert.Null(_ads.Reward_AdType);

        SKAds.ProirtyOrder = "A_I";
        _ads.MakePriorityLists();
        Assert.Equal(["A", "I"], _ads.AdType);
        Assert.Null(_ads.Reward_AdType);

        SKAds.Reward_ProirtyOrder = "U";
        _ads.MakePriorityLists();
        // The first string is cut first, so leaving it null stops the step before the second: "A"
        // is not read and the list stays "U".
        SKAds.ProirtyOrder = null;
        SKAds.Reward_ProirtyOrder = "A";
        _ads.MakePriorityLists();
        Assert.Equal(["A", "I"], _ads.AdType);
        Assert.Equal(["U"], _ads.Reward_AdType);

        // Made again, a list is replaced.
        SKAds.ProirtyOrder = "I";
        _ads.MakePriorityLists();
        Assert.Equal(["I"], _ads.AdType);
        Assert.Equal(["A"], _ads.Reward_AdType);
    }

    [Fact]
    public void The_ad_start_up_makes_the_lists_six_seconds_of_game_time_after_it_is_started()
    {
        SKAds.ProirtyOrder = "A_U";
        _ads.StartIntilizeAds();
        // With the time scale at 0, 600 frames (ten seconds) add no game time, so a delay on real
        // time would fail here.
        _engine.Clock.TimeScale = 0f;
        for (var i = 0; i < 600; i++)
        {
            _engine.Tick(1f / 60f);
        }
        Assert.Null(_ads.AdType);

        _engine.Clock.TimeScale = 1f;
        // 359 frames come to about 5.98 seconds, just short of six.
        for (var i = 0; i < 359; i++)
        {
            _engine.Tick(1f / 60f);
        }
        Assert.Null(_ads.AdType);
        // Frame 360 lands on six seconds only up to float rounding, so one more frame is allowed.
        _engine.Tick(1f / 60f);
        _engine.Tick(1f / 60f);
        Assert.Equal(["A", "U"], _ads.AdType);
    }
}
