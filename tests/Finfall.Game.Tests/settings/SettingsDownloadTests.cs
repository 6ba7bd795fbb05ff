/*
 * Drives the start scene's settings download against a local stub server and checks the static
 * settings, log lines, errors, request counts, menu loads and ad start-up. Most tests set the
 * documents, start the run, play it to its end and compare SettingsModel.Current with Defaults
 * plus the entries that should count. The game document comes first; the shared one is requested
 * only once that has been read, and its entries apply only when showexternalad holds the text
 * "null". Failure cases check how far the run got and that it still leaves for the menu or the
 * card.
 */
using System.Globalization;
using Finfall.Engine.Core;
using Finfall.Game.ads;
using Finfall.Game.settings;

namespace Finfall.Game.Tests.settings;

public sealed class SettingsDownloadTests : IDisposable
{
    /// <summary>
    /// Logged as a line and as an error once the game document has been read to its end, so its
    /// absence from the errors shows that reading stopped early.
    /// </summary>
    private const string Separator = "---------------------------";

    /// <summary>
    /// None of these values is a default, so a test can tell whether the shared entries were
    /// applied.
    /// </summary>
    private static readonly string SharedPromotion = Documents.Array(
        ("showexternalad", "com.finfall.dunes"), ("externalimage", "http://127.0.0.1/dunes.png"), ("addtitle", "Dunes"));

    private readonly HttpStub _server = new();
    private readonly StartSceneFixture _run = new();

    public void Dispose()
    {
        // The run ends before its server does, so a closing server can't show up as a download
        // failure in a live scene.
        _run.Dispose();
        _server.Dispose();
    }

    private StartSceneFixture Start(string game, string? shared = null)
    {
        // Without a shared document the stub serves "[[]]", an array whose first item is an empty
        // list: readable, but it changes nothing.
        _server.Json("/game", game).Json("/shared", shared ?? "[[]]");
        return _run.Start(_server.Url("/game"), _server.Url("/shared"));
    }

    [Fact]
    public void Both_documents_fill_every_setting_and_the_run_leaves_for_the_menu_with_the_ad_start_up()
    {
        var game = Documents.Object(Documents.AllGameKeys);
        Start(game).RunToEnd();

        // The expected state comes from applying the same entries in the same order to the
        // defaults; the keys in AllGameKeys must therefore carry values that convert.
        var expected = Documents.AllGameKeys.Aggregate(SettingsModel.Defaults, (s, e) => s.After(e.Key, e.Value)!);
        Assert.Equal(expected, SettingsModel.Current());
        Assert.Equal(30f, _run.Ads.Addtoadddelay);
        Assert.True(JsonReader.IsNetAvailable);
        Assert.Equal(
            [
                "Download Json success", "Data: " + game,
                .. Documents.AllGameKeys.Select(e => e.Key + "  == " + e.Value),
                Separator, "Download Json successF com.finfall.pebbles , no", "Download Json success  http://127.0.0.1/card.png",
            ],
            _run.Lines);
        Assert.Equal([Separator], _run.Errors);
        // The shared document is fetched even though showexternalad is "com.finfall.pebbles" here;
        // only the use of its entries depends on the text "null".
        Assert.Equal(1, _server.Hits("/shared"));
        Assert.False(_run.Logo.ActiveSelf);
        Assert.Equal(1, _run.MenuLoads);
        Assert.True(_run.AdStartUpPending);

        // The ad start-up is still pending when the run ends, so its results can be checked only
        // after more game time has passed.
        _run.Frames(6.1f);
        Assert.Equal(["U", "A"], _run.Ads.AdType);
        Assert.Equal(["I", "", "A"], _run.Ads.Reward_AdType);
    }

    /// <summary>
    /// Each document must yield the same two settings despite a decoy: a second item with isinSale,
    /// swapped members, an extra "note". The last one repeats the member name "x", so a reader that
    /// kept one value per name would lose showads.
    /// </summary>
    public static TheoryData<string> SameSettingsInEveryShape => new()
    {
        // The first item holds the list; what comes after it is never read.
        $$"""{"settings":{{Documents.List(("showads", "yes"), ("NeedRate", "yes"))}},"more":{{Documents.List(("isinSale", "yes"))}}}""",
        $$"""[{{Documents.List(("showads", "yes"), ("NeedRate", "yes"))}},{{Documents.List(("isinSale", "yes"))}}]""",
        // An object in the list's place: its member values are the entries.
        """{"settings":{"a":{"mkey":"showads","mvalues":"yes"},"b":{"mvalues":"yes","mkey":"NeedRate","note":1}}}""",
        """[{"x":{"mkey":"showads","mvalues":"yes"},"x":{"mkey":"NeedRate","mvalues":"yes"}}]""",
    };

    [Theory]
    [MemberData(nameof(SameSettingsInEveryShape))]
    public void A_top_level_object_or_array_reads_its_first_item_only(string game)
    {
        Start(game).RunToEnd();

        // The records are compared whole, so isinSale must still be null; reading the second item
        // would fail here.
        Assert.Equal(SettingsModel.Defaults with { showads = "yes", NeedRate = "yes" }, SettingsModel.Current());
        Assert.Equal(1, _run.MenuLoads);
    }

    /// <summary>
    /// These have a first item that is an empty list, unlike "[]" and "{}", which have no first
    /// item and count as unreadable.
    /// </summary>
    [Theory]
    [InlineData("[[]]")]
    [InlineData("""{"settings":[]}""")]
    [InlineData("""{"settings":{}}""")]
    public void An_empty_list_changes_nothing_and_the_run_still_goes_on(string game)
    {
        Start(game).RunToEnd();

        Assert.Equal(SettingsModel.Defaults, SettingsModel.Current());
        Assert.Equal(1, _server.Hits("/shared"));
        Assert.Equal(1, _run.MenuLoads);
        Assert.True(_run.AdStartUpPending);
        Assert.Contains(Separator, _run.Errors);
    }

    [Fact]
    public void Keys_match_only_in_their_case_and_a_key_given_twice_keeps_its_later_value()
    {
        // Four keys differ from a known one only in case and "unknown" matches nothing; they are
        // passed over without stopping the read. The two exact "needMenuAd" entries apply in
        // order, so "yes" ends as "no".
        Start(Documents.Object(
            ("needMenuAd", "yes"), ("NeedMenuAd", "maybe"), ("needmenuad", "maybe"), ("Showads", "yes"), ("needMenuAd", "no"),
            ("isinsale", "yes"), ("unknown", "1"))).RunToEnd();

        Assert.Equal(SettingsModel.Defaults with { NeedMenuAd = "no" }, SettingsModel.Current());
        Assert.Equal(1, _run.MenuLoads);
    }

    /// <summary>
    /// The first rows break the document as a whole, so no entry applies, not even the showads in
    /// the cut-off first row. The later rows break the second of three entries: showads before it
    /// stays and NeedRate after it must not arrive. Entry numbers in the messages count from 1.
    /// </summary>
    public static TheoryData<string, string, string?> UnreadableGameDocuments => new()
    {
        // body, what the fault names, the showads the entries before the fault leave
        { """{"gamesettings":[{"mkey":"showads","mvalues":"yes"}""", "not JSON", null },
        { "", "not JSON", null },
        { "[]", "no first item", null },
        { "{}", "no first item", null },
        { "12", "no first item", null },
        { "\"settings\"", "no first item", null },
        { "[5]", "neither an array nor an object", null },
        { """{"gamesettings":"yes"}""", "neither an array nor an object", null },
        { """[[{"mkey":"showads","mvalues":"yes"},7,{"mkey":"NeedRate","mvalues":"yes"}]]""", "entry 2 is a number", "yes" },
        { """[[{"mkey":"showads","mvalues":"yes"},{"mvalues":"yes"},{"mkey":"NeedRate","mvalues":"yes"}]]""", "entry 2 has no \"mkey\"", "yes" },
        { """[[{"mkey":"showads","mvalues":"yes"},{"mkey":"NeedRate"},{"mkey":"NeedRate","mvalues":"yes"}]]""", "entry 2 has no \"mvalues\"", "yes" },
        { """[[{"mkey":"showads","mvalues":"yes"},{"mkey":"Ratenum","mvalues":"three"},{"mkey":"NeedRate","mvalues":"yes"}]]""", "entry 2: \"Ratenum\" wants a whole number, not \"three\"", "yes" },
        { """[[{"mkey":"showads","mvalues":"yes"},{"mkey":"AddDelay_lc","mvalues":"soon"},{"mkey":"NeedRate","mvalues":"yes"}]]""", "entry 2: \"AddDelay_lc\" wants a number of seconds", "yes" },
        { """[[{"mkey":"showads","mvalues":"yes"},{"mkey":"addtitle","mvalues":"\ud800"},{"mkey":"NeedRate","mvalues":"yes"}]]""", "entry 2 holds a string that is not valid text", "yes" },
    };

    [Theory]
    [MemberData(nameof(UnreadableGameDocuments))]
    public void An_unreadable_game_document_keeps_the_earlier_entries_skips_the_later_steps_and_goes_on_to_the_menu(
        string game, string fault, string? showads)
    {
        // Plays 7 s past the end, longer than the 6.1 s after which a good start has its ad types,
        // so a null AdType below means the start-up never ran.
        Start(game).RunToEnd(thenSeconds: 7f);

        Assert.Equal(SettingsModel.Defaults with { showads = showads }, SettingsModel.Current());
        // The document did arrive, so the network counts as available; only its content is at
        // fault.
        Assert.True(JsonReader.IsNetAvailable);
        var error = Assert.Single(_run.Errors);
        Assert.StartsWith($"The game settings document from {_server.Url("/game")} can't be read: ", error);
        Assert.Contains(fault, error);
        Assert.Equal(0, _server.Hits("/shared"));
        Assert.Equal(1, _run.MenuLoads);
        Assert.False(_run.Logo.ActiveSelf);
        Assert.False(_run.AdStartUpPending);
        Assert.Null(_run.Ads.AdType);
    }

    [Fact]
    public void A_non_numeric_Ratenum_keeps_the_entries_before_it_and_drops_the_ones_after()
    {
        Start(Documents.Object(("showads", "yes"), ("ProirtyOrder", "A_I"), ("Ratenum", "3x"), ("NeedRate", "yes"), ("isinSale", "yes")))
            .RunToEnd(thenSeconds: 7f);

        Assert.Equal(SettingsModel.Defaults with { showads = "yes", ProirtyOrder = "A_I" }, SettingsModel.Current());
        // An entry is logged before its value is converted, so "3x" still shows up here although
        // it is rejected. The two entries after it are never reached and leave no line.
        Assert.Equal(["showads  == yes", "ProirtyOrder  == A_I", "Ratenum  == 3x"], _run.Lines.Where(l => l.Contains("  == ", StringComparison.Ordinal)));
        Assert.DoesNotContain(Separator, _run.Errors);
        Assert.Equal(0, _server.Hits("/shared"));
        Assert.Equal(1, _run.MenuLoads);
        Assert.Null(_run.Ads.AdType);
    }

    [Fact]
    public void An_error_page_with_status_500_is_no_network_error_and_is_logged_by_a_short_prefix()
    {
        // The marker sits more than 5000 characters in, while the error may quote only the first
        // 200, so finding "THE-END" in it would mean that the page was logged in full.
        var page = "<html><head><title>500 Internal Server Error</title></head><body>" + new string('x', 5000) + "THE-END</body></html>";
        _server.Answer("/game", 500, "Internal Server Error", "text/html", page);
        _run.Start(_server.Url("/game"), _server.Url("/shared")).RunToEnd(thenSeconds: 7f);

        // A 500 answer with a body is a finished download: the success line is written, and the
        // run fails only when it reads the page as JSON.
        Assert.True(JsonReader.IsNetAvailable);
        Assert.Contains("Download Json success", _run.Lines);
        var error = Assert.Single(_run.Errors);
        Assert.Contains("(HTTP/1.1 500 Internal Server Error) can't be read: it is not JSON", error);
        Assert.EndsWith($"It begins: \"{page[..200]}…\"", error);
        Assert.DoesNotContain("THE-END", error);
        Assert.Equal(SettingsModel.Defaults, SettingsModel.Current());
        Assert.Equal(0, _server.Hits("/shared"));
        Assert.Equal(1, _run.MenuLoads);
        Assert.False(_run.AdStartUpPending);
    }

    [Theory]
    [InlineData("v41")]
    [InlineData(null)]
    public void A_refused_connection_goes_on_to_the_menu_at_once_without_the_shared_document_or_the_ad_start_up(string? stale)
    {
        // The stored version appears only in the log. In the null case nothing is stored and the
        // expected line ends right after "version: ", since null is interpolated as empty text.
        if (stale is not null)
        {
            _run.Prefs.SetString("LastDataDownloaded", stale);
        }
        _run.Start(HttpStub.RefusingUrl("/game"), _server.Url("/shared"));
        _run.RunToEnd();
        Assert.True(_run.InMenu);
        // One frame of 1/60 s has passed, so the run reached the menu without any waiting time.
        Assert.Equal(1f / 60f, _run.Engine.Clock.Time, 1e-6);
        _run.Frames(7f);

        Assert.False(JsonReader.IsNetAvailable);
        Assert.Equal(["Download Error: Cannot connect to destination host", "Using stale data version: " + stale], _run.Lines);
        Assert.Empty(_run.Errors);
        Assert.Equal(SettingsModel.Defaults, SettingsModel.Current());
        // The stub has no reply set for this path but would still count a request to it, so 0
        // proves that none was sent.
        Assert.Equal(0, _server.Hits("/shared"));
        Assert.Equal(1, _run.MenuLoads);
        Assert.False(_run.Logo.ActiveSelf);
        Assert.False(_run.AdStartUpPending);
        Assert.Null(_run.Ads.AdType);
    }

    [Fact]
    public void A_server_that_never_answers_ends_in_the_timeout_as_a_network_error()
    {
        // The stub accepts the connection and then writes nothing, so only the 300 ms limit can
        // end the request.
        _server.Silent("/game");
        _run.Start(_server.Url("/game"), _server.Url("/shared"), TimeSpan.FromMilliseconds(300)).RunToEnd();

        Assert.False(JsonReader.IsNetAvailable);
        Assert.Equal("Download Error: Request timeout", _run.Lines.First());
        // One hit shows that the request got through and was not repeated after the timeout.
        Assert.Equal(1, _server.Hits("/game"));
        Assert.Equal(0, _server.Hits("/shared"));
        Assert.Equal(1, _run.MenuLoads);
        Assert.False(_run.AdStartUpPending);
    }

    [Theory]
    [InlineData("/game")]
    [InlineData("/shared")]
    public void The_whole_start_has_one_budget_however_long_each_request_may_take(string silent)
    {
        // Each request may take 5 s, the start as a whole 1 s: the silent one ends when the start's time is up.
        _server.Json("/game", Documents.Object(("needMenuAd", "yes"))).Json("/shared", "[[]]").Silent(silent);
        StartBudget.Length = TimeSpan.FromSeconds(1);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _run.Start(_server.Url("/game"), _server.Url("/shared"), TimeSpan.FromSeconds(5)).RunToEnd();

        // The limit lies between the start's 1 s budget and the 5 s of a single request: waiting
        // out the request would fail, while a slow machine still has 3 s to spare.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(4), $"the start took {clock.Elapsed}");
        Assert.Contains("Download Error: Request timeout", _run.Lines);
        Assert.Equal(1, _run.MenuLoads);
        // With "/shared" silent the game document has already arrived and the flag stays true;
        // with "/game" silent the timeout turns it false.
        Assert.Equal(silent == "/shared", JsonReader.IsNetAvailable);
    }

    [Fact]
    public void With_showexternalad_null_the_shared_document_fills_the_card_and_an_entry_changing_it_stops_nothing()
    {
        // The first shared entry replaces the "null" that let the shared document in, and the
        // entries after it must still count. The game document's picture address is there to be
        // overwritten.
        Start(
            Documents.Object(("showexternalad", "null"), ("externalimage", "http://old/pic.png")),
            Documents.Array(("showexternalad", "com.finfall.dunes"), ("showads", "yes"), ("externalimage", "http://127.0.0.1/dunes.png"), ("addtitle", "Dunes")))
            .RunToEnd();

        // The shared showads entry is logged below but not applied, so showads stays null as in
        // Defaults.
        Assert.Equal(
            SettingsModel.Defaults with { MenuAdUrl = "com.finfall.dunes", MenuAdImage = "http://127.0.0.1/dunes.png", addtitle = "Dunes" },
            SettingsModel.Current());
        // Keeps only the lines of the shared stage. Each entry is logged twice there, first with
        // the "vall B" prefix, and the opening line still shows "null" because it is written
        // before the entries apply.
        var shared = _run.Lines.SkipWhile(l => l != Separator).Skip(1).ToList();
        Assert.Equal(
            [
                "Download Json successF null , ",
                "vall Bshowexternalad  == com.finfall.dunes", "showexternalad  == com.finfall.dunes",
                "vall Bshowads  == yes", "showads  == yes",
                "vall Bexternalimage  == http://127.0.0.1/dunes.png", "externalimage  == http://127.0.0.1/dunes.png",
                "vall Baddtitle  == Dunes", "addtitle  == Dunes",
                "Download Json success  http://127.0.0.1/dunes.png",
            ],
            shared);
        Assert.Equal(1, _run.MenuLoads);
    }

    /// <summary>
    /// In the first case the key is missing and the setting is a real null; in the second the text
    /// is in capitals. Neither equals "null", so the promotion that is served must leave no trace.
    /// </summary>
    [Theory]
    [InlineData("""{"gamesettings":[{"mkey":"showads","mvalues":"yes"}]}""", null)]
    [InlineData("""{"gamesettings":[{"mkey":"showexternalad","mvalues":"NULL"}]}""", "NULL")]
    public void Without_showexternalad_null_the_shared_document_changes_nothing(string game, string? menuAdUrl)
    {
        Start(game, SharedPromotion).RunToEnd();

        Assert.Equal(menuAdUrl, SKAds.MenuAdUrl);
        Assert.Null(SKAds.MenuAdImage);
        Assert.Null(SKAds.addtitle);
        // A null address is interpolated as empty text, so the first case expects two spaces
        // before the comma.
        Assert.Contains($"Download Json successF {menuAdUrl} , ", _run.Lines);
        Assert.Contains("Download Json success  ", _run.Lines);
        Assert.DoesNotContain(_run.Lines, l => l.StartsWith("vall B", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_card_wanted_the_shared_download_hands_the_start_scene_to_the_card_and_starts_the_ads()
    {
        var card = new RecordingCard();
        // The card is set before the start, so the run finds it when the shared download finishes.
        JsonReader.PromotionCard = card;
        Start(Documents.Object(("needMenuAd", "yes"), ("showexternalad", "null")), SharedPromotion).RunToEnd();

        // The picture address comes from the shared document, so the card is called after its
        // entries have been applied. "none" is what RecordingCard writes for a null sprite.
        Assert.Equal(["LoadImageNow http://127.0.0.1/dunes.png none"], card.Calls);
        Assert.Equal("Dunes", SKAds.addtitle);
        // The card takes over the scene: no menu load and the logo stays, yet the ads still start.
        Assert.Equal(0, _run.MenuLoads);
        Assert.True(_run.Logo.ActiveSelf);
        Assert.True(_run.AdStartUpPending);
        Assert.Contains("Download Json successF null , yes", _run.Lines);
    }

    [Fact]
    public void With_the_card_wanted_and_no_card_in_the_scene_the_shared_download_goes_on_to_the_menu()
    {
        // The settings ask for a card but this test sets none, so the run must fall back to the
        // menu instead of staying on the logo.
        Start(Documents.Object(("needMenuAd", "yes"), ("showexternalad", "null")), SharedPromotion).RunToEnd();

        Assert.Equal("com.finfall.dunes", SKAds.MenuAdUrl);
        Assert.Equal(1, _run.MenuLoads);
        Assert.False(_run.Logo.ActiveSelf);
        Assert.True(_run.AdStartUpPending);
    }

    public static TheoryData<string> SharedFailures => new() { "refused", "error page", "bad entry" };

    /// <summary>
    /// Prepares the stub for one kind of failure and returns the address to use as the shared
    /// document. The default case is valid JSON whose second entry lacks "mvalues", so its first
    /// entry is applied before the reading fails.
    /// </summary>
    private string FailingShared(string failure)
    {
        switch (failure)
        {
            case "refused":
                return HttpStub.RefusingUrl("/shared");
            case "error page":
                _server.Answer("/shared", 500, "Internal Server Error", "text/html", "<html>down</html>");
                break;
            default:
                _server.Json("/shared", """[[{"mkey":"showexternalad","mvalues":"com.finfall.dunes"},{"mkey":"addtitle"}]]""");
                break;
        }
        return _server.Url("/shared");
    }

    [Theory]
    [MemberData(nameof(SharedFailures))]
    public void A_failed_shared_download_while_the_card_is_wanted_still_leaves_the_logo_and_starts_the_ads(string failure)
    {
        var card = new RecordingCard();
        JsonReader.PromotionCard = card;
        _server.Json("/game", Documents.Object(("needMenuAd", "yes"), ("showexternalad", "null")));
        _run.Start(_server.Url("/game"), FailingShared(failure)).RunToEnd();

        // On failure the card gets ShowMenuAd instead of LoadImageNow, in all three cases.
        Assert.Equal(["ShowMenuAd"], card.Calls);
        Assert.True(_run.AdStartUpPending);
        // The two trailing spaces matter: they pick out the closing line of the shared stage,
        // while the game document's own "Download Json success" is still logged.
        Assert.DoesNotContain(_run.Lines, l => l.StartsWith("Download Json success  ", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(SharedFailures))]
    public void A_failed_shared_download_without_a_card_goes_on_to_the_menu_once(string failure)
    {
        foreach (var needMenuAd in new[] { "yes", "no" })
        {
            // Each round gets its own fixture, disposed before the next begins, so the menu loads
            // of one round don't add to the other's.
            using var run = new StartSceneFixture();
            _server.Json("/game", Documents.Object(("needMenuAd", needMenuAd), ("showexternalad", "null")));
            run.Start(_server.Url("/game"), FailingShared(failure)).RunToEnd();

            Assert.Equal(1, run.MenuLoads);
            Assert.True(run.AdStartUpPending);
            // Only "bad entry" gets as far as applying an entry before it fails; the other two
            // leave the "null" from the game document.
            Assert.Equal(failure == "bad entry" ? "com.finfall.dunes" : "null", SKAds.MenuAdUrl);
        }
    }

    [Fact]
    public void Values_that_are_no_strings_are_read_as_their_JSON_text()
    {
        Start("""
            {"gamesettings":[
              {"mkey":"AddDelay_lc","mvalues":12.5},
              {"mkey":"Ratenum","mvalues":4},
              {"mkey":"showads","mvalues":true},
              {"mkey":"addtitle","mvalues":{"a": [1, 2]}},
              {"mkey":5,"mvalues":"yes"},
              {"mkey":"showexternalad","mvalues":null}
            ]}
            """, SharedPromotion).RunToEnd();

        Assert.Equal(12.5f, SKAds.AddDelay);
        Assert.Equal(4, SKAds.RateAtNum);
        // A JSON true becomes the text "true", not "yes".
        Assert.Equal("true", SKAds.showads);
        // A JSON null reads as the text "null", which asks for the shared promotion.
        Assert.Equal("com.finfall.dunes", SKAds.MenuAdUrl);
        Assert.Equal("Dunes", SKAds.addtitle);
        // An object keeps its text as written, including the space inside the array.
        Assert.Contains("addtitle  == {\"a\": [1, 2]}", _run.Lines);
        Assert.Contains("5  == yes", _run.Lines);
    }

    [Fact]
    public void Numbers_read_the_same_on_a_device_with_a_comma_locale()
    {
        var before = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is changed. With these separators a
        // culture-bound parse would take "12.5" as 125 and accept "1,5" as 1.5.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            Start(Documents.Object(("AddDelay_lc", "12.5"), ("AddtoAddDelay", "0.75"), ("AddDelay_lf", "1,5"))).RunToEnd();
        }
        finally
        {
            // Restored even when the run throws, so the comma culture doesn't leak into later code
            // on this thread.
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(12.5f, SKAds.AddDelay);
        Assert.Equal(0.75f, SKAds.MAddDelay);
        // "1,5" is rejected and the delay keeps its default of 0, while the two entries before it
        // stay applied.
        Assert.Equal(0f, SKAds.AddDelay_lf);
        Assert.Contains("\"AddDelay_lf\" wants a number of seconds, not \"1,5\"", Assert.Single(_run.Errors));
    }

    [Fact]
    public void Each_download_releases_its_request_when_its_object_goes_away()
    {
        // A silent path keeps the request open, so it is still running when its object is
        // destroyed.
        _server.Silent("/game");
        _run.Start(_server.Url("/game"), _server.Url("/shared"));
        // Waits until the server has seen the request; destroying the object sooner might leave no
        // open connection to test.
        _run.RunUntil(() => _server.Hits("/game") == 1, "the request");

        GameObject.Destroy(_run.Reader.GameObject);
        _run.Frames(0.1f);

        Assert.Equal(0, _run.Engine.Coroutines.Count);
        // The count rises only when the server notices that the client closed the connection. That
        // takes a moment, so it is awaited rather than asserted at once.
        _run.RunUntil(() => _server.Abandoned == 1, "the request's abort");
        // The aborted download reports neither success nor an error, and it does not move on to
        // the menu.
        Assert.Empty(_run.Lines);
        Assert.Equal(0, _run.MenuLoads);
    }
}
