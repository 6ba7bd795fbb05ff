/*
 * Runs the shipped start scene against a loopback stub and checks which way a start goes: through
 * the promotion card or straight to the menu. Each test fills the stub first, because building a
 * StartSceneRun already starts the app, then drives frames until a condition holds and reads what
 * the run recorded.
 */
using Finfall.Game.Tests.settings;

namespace Finfall.Game.Tests.promotion;

/// <summary>The start of a run through the game's own start scene, whose card is really there to show.</summary>
public sealed class RealStartSceneTests
{
    /// <summary>
    /// "null" is four letters of text here, not a JSON null, since Documents writes each value as a
    /// JSON string.
    /// </summary>
    private static readonly (string, string)[] CardWantedWithoutContent =
        [("needMenuAd", "yes"), ("showexternalad", "null"), ("addtitle", "")];

    [Theory]
    [InlineData(404)]
    [InlineData(0)]
    public void A_wanted_card_that_the_shared_document_never_fills_goes_on_to_the_menu_without_a_card(int sharedStatus)
    {
        using var server = new HttpStub().Json("/game.json", Documents.Object(CardWantedWithoutContent));
        // 0 is no HTTP status but picks the silent case; for 404 the path is simply left out of
        // the stub.
        if (sharedStatus == 0)
        {
            server.Silent("/shared.json");
        }
        // One second lets an unanswered request give up well inside the 20-second guard of
        // RunUntil.
        using var run = new StartSceneRun(server, requestTimeout: TimeSpan.FromSeconds(1));

        run.RunUntil(() => run.InMenu, "the menu");

        // CardShown stays true once set, so a card seen at the end of even one frame on the way
        // would fail this.
        Assert.False(run.CardShown);
        Assert.Contains(run.Lines, l => l.StartsWith("The promotion card has nothing to show", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_document_with_a_fault_after_asking_for_the_card_goes_straight_to_the_menu()
    {
        // The unreadable "many" comes last on purpose: the request for the card has been read by
        // the time the fault stops the reading.
        using var server = new HttpStub()
            .Json("/game.json", Documents.Object(("needMenuAd", "yes"), ("addtitle", "Pebble Drop"), ("showexternalad", "com.finfall.pebbledrop"), ("Ratenum", "many")))
            .Json("/shared.json", Documents.Array(("externalimage", "http://127.0.0.1:9/card.png")));
        using var run = new StartSceneRun(server);

        run.RunUntil(() => run.InMenu, "the menu");
        // Another second of frames gives a late card, request or timed call the chance to turn up
        // before the checks.
        run.Seconds(1);

        Assert.False(run.CardShown);
        Assert.Equal(0, server.Hits("/shared.json"));
        Assert.False(run.Find("/SKAds")!.GetComponent<Game.ads.SKAds>()!.IsInvoking(nameof(Game.ads.SKAds.CallAfterLoad)));
    }

    [Fact]
    public void A_card_with_a_title_of_its_own_still_shows_when_the_shared_document_fails()
    {
        using var server = new HttpStub().Json("/game.json", Documents.Object(("needMenuAd", "yes"), ("showexternalad", "com.finfall.pebbledrop"), ("addtitle", "Pebble Drop")));
        using var run = new StartSceneRun(server);

        run.RunUntil(() => run.CardShown, "the card");

        Assert.False(run.InMenu);
    }

    [Theory]
    [InlineData("crossCheckExternal", "com.finfall.pebbledrop", "nottried")]
    [InlineData("CheckAppinstalledExternal", "com.finfall.pebbledrop_100", "notdone")]
    public void The_install_checker_outlives_the_start_scene_and_a_check_from_the_menu_runs(string entry, string argument, string state)
    {
        // No card is wanted, so the run reaches the menu without anyone having to close one.
        using var server = new HttpStub().Json("/game.json", Documents.Object(("needMenuAd", "no")));
        using var run = new StartSceneRun(server);
        run.RunUntil(() => run.InMenu, "the menu");
        var checker = Game.promotion.AppChecker.mee;
        Assert.NotNull(checker);
        // A reference that is not null could still point to an object destroyed with its scene,
        // hence the separate check.
        Assert.False(checker.IsDestroyed);

        if (entry == "crossCheckExternal")
        {
            checker.crossCheckExternal(argument);
        }
        else
        {
            // Calling the method only creates the enumerator; its body runs once StartCoroutine
            // takes it.
            checker.StartCoroutine(checker.CheckAppinstalledExternal(argument));
        }
        // This is game time: the 1.6 seconds are divided by the frame length and rounded up to
        // whole frames.
        run.Seconds(1.6);

        // Both cases expect the same package, so "com.finfall.pebbledrop_100" must be stored
        // without its "_100".
        Assert.Equal("com.finfall.pebbledrop", run.Pref("Giftpackage"));
        Assert.Equal(state, run.Pref("GiftInstallExternal"));
    }
}
