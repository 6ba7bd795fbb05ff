/*
 * Covers AppChecker's test for an installed package and the delayed checks that store their
 * outcome in PlayerPrefs as done, notdone or nottried. FakeAndroid plays the device and records
 * the packages asked about, so a test can verify both the stored state and the question behind it.
 * The checks are coroutines that advance only when the engine ticks, so the tests start one and
 * use RunTo to stop just before and just after a wait ends. xUnit creates a new instance of the
 * class for each test case, which gives each its own fixture and fake.
 */
using Finfall.Engine.Core;
using Finfall.Engine.Storage;
using Finfall.Game.platform;
using Finfall.Game.promotion;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.promotion;

public sealed class AppCheckerTests : IDisposable
{
    private const string Gift = "com.quillfen.cogwhirl3";
    private const float Frame = 0.05f;

    private readonly GameFixture _game = new();
    private readonly FakeAndroid _android = new();

    /// <summary>
    /// Field initializers run before this body, so the fixture has finished resetting the game's
    /// statics by the time the fake bridge is set.
    /// </summary>
    public AppCheckerTests() => DeviceServices.Android = _android;

    public void Dispose() => _game.Dispose();

    private AppChecker NewChecker() => new GameObject("AppChecker").AddComponent<AppChecker>();

    /// <summary>
    /// The marker keeps a key that was never written apart from one that holds some text, even an
    /// empty one.
    /// </summary>
    private static string State(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : "(absent)";

    // Runs frames of game time up to the given second after the start of the test.
    private void RunTo(double seconds)
    {
        // Half a frame of tolerance keeps rounding in the summed steps from adding a frame. From
        // 0, RunTo(0.95) stops after 19 ticks: 0.90 + 0.025 is still below 0.95, while 0.95 +
        // 0.025 is not.
        while (_game.Now + Frame / 2 < seconds)
        {
            _game.Engine.Tick(Frame);
        }
    }

    [Fact]
    public void Creation_registers_the_checker_and_gives_the_gift_game_its_values()
    {
        var checker = NewChecker();

        Assert.Same(checker, AppChecker.mee);
        Assert.Equal("com.quillfen.cogwhirl3", AppChecker.GiftGamePackage);
        Assert.Equal("Cog Whirl 3", AppChecker.GiftGameName);
        Assert.Equal("(absent)", State("GiftInstall"));
    }

    /// <summary>
    /// Only the exact lower-case yes resets the state; Yes leaves the stored done alone, just as no
    /// does.
    /// </summary>
    [Theory]
    [InlineData("yes", "nottried")]
    [InlineData("Yes", "done")]
    [InlineData("no", "done")]
    public void GiftGame_ex_yes_resets_the_plain_gift_state_at_every_creation(string giftGameEx, string expected)
    {
        PlayerPrefs.SetString("GiftGame_ex", giftGameEx);
        PlayerPrefs.SetString("GiftInstall", "done");
        NewChecker();
        Assert.Equal(expected, State("GiftInstall"));

        // The state is put back to done before the second creation, so a reset that worked only
        // once would fail here.
        PlayerPrefs.SetString("GiftInstall", "done");
        NewChecker();
        Assert.Equal(expected, State("GiftInstall"));
    }

    /// <summary>
    /// The last case has the gift game installed but the query failing, and a failed query must
    /// answer false.
    /// </summary>
    [Theory]
    [InlineData(Gift, false, true)]
    [InlineData("com.other.game", false, false)]
    [InlineData("", false, false)]
    [InlineData(Gift, true, false)]
    public void The_installed_test_answers_what_the_package_manager_can_launch(string package, bool fails, bool expected)
    {
        _android.Installed.Add(Gift);
        _android.Fails = fails;
        var checker = NewChecker();

        Assert.Equal(expected, checker.IsAppInstalled(package));
        Assert.Equal(package, Assert.Single(_android.Asked));
        Assert.Contains(" ********LaunchOtherApp ", _game.Logs.Lines.Select(l => l.Text));
        // The exception line has to be in the log exactly when the bridge fails, so this checks
        // its absence in the other cases too.
        Assert.Equal(fails, _game.Logs.Contains("exception" + FakeAndroid.Failure));
    }

    [Fact]
    public void Without_Android_the_test_logs_the_exception_and_answers_false()
    {
        DeviceServices.Android = null;
        var checker = NewChecker();

        Assert.False(checker.IsAppInstalled(Gift));
        Assert.False(checker.CheckGiftObj());
        Assert.Contains(_game.Logs.Lines, l => l.Text.StartsWith("exceptionThere is no Android", StringComparison.Ordinal));
        // Without a bridge the exception comes before this line is logged, unlike a failing
        // package manager, where the line does appear.
        Assert.DoesNotContain(" ********LaunchOtherApp ", _game.Logs.Lines.Select(l => l.Text));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void CheckGiftObj_tests_the_gift_game(bool installed, bool expected)
    {
        if (installed)
        {
            _android.Installed.Add(Gift);
        }
        Assert.Equal(expected, NewChecker().CheckGiftObj());
        Assert.Equal([Gift], _android.Asked);
    }

    /// <summary>
    /// The coin amount matters only when the package is not installed: above zero gives notdone,
    /// zero or less gives nottried. An installed package gives done even with 0 coins.
    /// </summary>
    [Theory]
    [InlineData(true, "100", "done")]
    [InlineData(false, "100", "notdone")]
    [InlineData(false, "0", "nottried")]
    [InlineData(false, "-5", "nottried")]
    [InlineData(true, "0", "done")]
    public void A_gift_message_writes_the_external_gift_state_one_and_a_half_seconds_later(bool installed, string coins, string expected)
    {
        if (installed)
        {
            _android.Installed.Add(Gift);
        }
        var checker = NewChecker();
        var message = Gift + "_" + coins;

        // The message is stored and split after about one second, and the installed test follows
        // half a second later. The stops at 0.95 and 1.05, then 1.45 and 1.55, lie one frame
        // before and after those two moments.
        checker.StartCoroutine(checker.CheckAppinstalledExternal(message));
        RunTo(0.95);
        Assert.Equal("(absent)", State("GiftpackageExternal"));
        RunTo(1.05);
        Assert.Equal(message, State("GiftpackageExternal"));
        Assert.Equal(Gift, State("Giftpackage"));
        Assert.Equal(message, checker.aa);
        Assert.Equal([Gift, coins], checker.bb);
        RunTo(1.45);
        Assert.Equal("(absent)", State("GiftInstallExternal"));
        RunTo(1.55);
        Assert.Equal(expected, State("GiftInstallExternal"));
    }

    /// <summary>
    /// The amount is missing, empty, a word and a fraction in turn; none of them parses as a whole
    /// number, so the routine ends after storing the message.
    /// </summary>
    [Theory]
    [InlineData("com.quillfen.cogwhirl3")]
    [InlineData("com.quillfen.cogwhirl3_")]
    [InlineData("com.quillfen.cogwhirl3_lots")]
    [InlineData("com.quillfen.cogwhirl3_1.5")]
    public void A_gift_message_without_a_whole_coin_amount_stores_the_message_and_starts_no_check(string message)
    {
        _android.Installed.Add(Gift);
        var checker = NewChecker();

        checker.StartCoroutine(checker.CheckAppinstalledExternal(message));
        // Twice the 1.5 seconds a valid message needs, so an absent state means that no check was
        // started, not that one is still waiting.
        RunTo(3);

        Assert.Equal(message, State("GiftpackageExternal"));
        Assert.Equal(Gift, State("Giftpackage"));
        Assert.Equal("(absent)", State("GiftInstallExternal"));
        Assert.Empty(_android.Asked);
        Assert.Contains(_game.Logs.Lines, l => l.Text.Contains($"\"{message}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Pieces_after_the_coin_amount_are_ignored_and_empty_pieces_kept()
    {
        var checker = NewChecker();

        checker.StartCoroutine(checker.CheckAppinstalledExternal("pkg_7__x"));
        RunTo(1.6);

        // The double underscore yields the empty third piece. Only the first two pieces count: pkg
        // is not installed and 7 is above zero, hence notdone.
        Assert.Equal(["pkg", "7", "", "x"], checker.bb);
        Assert.Equal("notdone", State("GiftInstallExternal"));
        Assert.Equal(["pkg"], _android.Asked);
    }

    [Theory]
    [InlineData(false, "nottried")]
    [InlineData(true, "done")]
    public void crossCheckExternal_tests_the_package_half_a_second_later_with_nothing_at_stake(bool installed, string expected)
    {
        if (installed)
        {
            _android.Installed.Add("com.finfall.reefrun");
        }
        var checker = NewChecker();

        checker.crossCheckExternal("com.finfall.reefrun");
        // The package is stored during the call itself; only the installed test waits. Nothing at
        // stake acts like 0 coins, so a missing app gives nottried.
        Assert.Equal("com.finfall.reefrun", State("Giftpackage"));
        RunTo(0.45);
        Assert.Equal("(absent)", State("GiftInstallExternal"));
        RunTo(0.55);

        Assert.Equal(expected, State("GiftInstallExternal"));
    }

    [Fact]
    public void A_plain_check_that_finds_the_app_uses_the_package_up_so_the_next_one_finds_nothing()
    {
        _android.Installed.Add(Gift);
        var checker = NewChecker();
        PlayerPrefs.SetString("Giftpackage", Gift);

        checker.StartCoroutine(checker.CheckAppinstalled(0));
        RunTo(0.95);
        Assert.Equal("(absent)", State("GiftInstall"));
        RunTo(1.05);
        Assert.Equal("done", State("Giftpackage"));
        Assert.Equal("done", State("GiftInstall"));

        // Giftpackage now holds the word done, so this second check asks for a package of that
        // name, finds none and overwrites the state with nottried.
        checker.StartCoroutine(checker.CheckAppinstalled(0));
        RunTo(2.1);
        Assert.Equal("nottried", State("GiftInstall"));
        Assert.Equal([Gift, "done"], _android.Asked);
    }

    [Fact]
    public void A_check_tests_the_package_stored_when_its_wait_ends_not_when_it_began()
    {
        _android.Installed.Add("com.late.game");
        var checker = NewChecker();
        PlayerPrefs.SetString("Giftpackage", "com.early.game");

        checker.StartCoroutine(checker.CheckAppinstalled(0));
        RunTo(0.5);
        // The swap falls in the middle of the one-second wait. Only the later package is
        // installed, so a check that had read the key at its start would ask for the wrong one and
        // not store done.
        PlayerPrefs.SetString("Giftpackage", "com.late.game");
        RunTo(1.1);

        Assert.Equal(["com.late.game"], _android.Asked);
        Assert.Equal("done", State("GiftInstall"));
    }

    [Fact]
    public void The_waits_are_game_time_and_stand_still_while_the_game_is_paused()
    {
        _android.Installed.Add(Gift);
        var checker = NewChecker();
        checker.crossCheckExternal(Gift);

        Time.TimeScale = 0f;
        // Forty frames of 0.05 seconds are two real seconds, four times the wait, yet at scale 0
        // they add no game time. That is why RunTo(0.55) below still has the whole wait ahead of
        // it.
        _game.Frames(40, Frame);
        Assert.Equal("(absent)", State("GiftInstallExternal"));
        Time.TimeScale = 1f;
        RunTo(0.55);

        Assert.Equal("done", State("GiftInstallExternal"));
    }
}
