/*
 * Runs the start scene against the sample settings folders and checks the static settings it
 * leaves behind. Expected works out the wanted state on its own by applying the files' entries to
 * SettingsModel.Defaults, while the scene fetches the documents over HTTP from SettingsServer or,
 * in one test, from HttpStub. SettingsModel.Current then reads what arrived in SKAds, and the two
 * records are compared by value.
 */
using System.Text.Json;
using Finfall.Desktop.Settings;
using Finfall.Engine.Net;
using Finfall.Game.ads;

namespace Finfall.Game.Tests.settings;

/// <summary>The sample sets of content/settings, downloaded the way a run downloads them.</summary>
public sealed class SampleSetTests : IDisposable
{
    /// <summary>
    /// The keys Expected accepts from a shared document; it ignores entries with other keys there.
    /// </summary>
    private static readonly string[] SharedKeys = ["showexternalad", "showexternalad2", "externalimage", "addtitle"];

    private readonly StartSceneFixture _run = new();

    public void Dispose() => _run.Dispose();

    private static string Folder(string set) => Path.Combine(AppContext.BaseDirectory, "content", "settings", set);

    private static IEnumerable<(string Key, string Value)> Entries(JsonElement list) =>
        list.EnumerateArray().Select(e => (e.GetProperty("mkey").GetString()!, e.GetProperty("mvalues").GetString()!));

    // What the set's two documents say, read here straight from the files.
    private static SettingsModel Expected(string set, string origin)
    {
        using var game = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder(set), "game.json")));
        // The placeholder is filled with the server's origin before parsing, so the addresses here
        // equal those the run receives.
        using var shared = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder(set), "shared.json")).Replace("{{origin}}", origin, StringComparison.Ordinal));
        // Entries apply in file order, so a later duplicate wins. After returns null for a number
        // that doesn't convert, so the sample files must hold only convertible values.
        var settings = Entries(game.RootElement.GetProperty("gamesettings")).Aggregate(SettingsModel.Defaults, (s, e) => s.After(e.Key, e.Value)!);
        // Shared entries count only if the game document sets showexternalad to the text "null". A
        // missing key leaves a real null, which is not that text, so the game settings are
        // returned alone.
        return settings.MenuAdUrl != "null"
            ? settings
            : Entries(shared.RootElement[0]).Where(e => SharedKeys.Contains(e.Key)).Aggregate(settings, (s, e) => s.After(e.Key, e.Value)!);
    }

    public static TheoryData<string> Sets => new() { "off", "ads-aiu", "ads-iua", "ads-uai", "rate", "banners", "promotion" };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Each_set_served_by_the_program_fills_the_settings_and_leaves_for_the_menu(string set)
    {
        using var server = SettingsServer.Start(Folder(set));
        _run.Start(server.GameSettingsUrl, server.SharedSettingsUrl).RunToEnd();

        Assert.Equal(Expected(set, server.Origin), SettingsModel.Current());
        Assert.Equal(1, _run.MenuLoads);
        Assert.True(_run.AdStartUpPending);
        // The separator is the one error line a good run writes, so a reported fault makes this
        // fail.
        Assert.Equal(["---------------------------"], _run.Errors);
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Each_set_turns_on_what_it_is_named_for(string set)
    {
        using var server = SettingsServer.Start(Folder(set));
        _run.Start(server.GameSettingsUrl, server.SharedSettingsUrl).RunToEnd();

        // Both delays start at 0, so a set that leaves either one out does not count as turning
        // interstitials on.
        var interstitials = SKAds.isinSale == "yes" && SKAds.showads == "yes" && SKAds.AddDelay >= 0.1f && SKAds.AddDelay_lf >= 0.1f;
        Assert.Equal(set.StartsWith("ads-", StringComparison.Ordinal) || set == "rate", interstitials);
        Assert.Equal(set == "rate", SKAds.NeedRate == "yes" && SKAds.RateAtNum >= 1);
        Assert.Equal(set == "banners", SKAds.NeedBannerAd == "yes");
        Assert.Equal(set == "promotion", SKAds.NeedMenuAd == "yes");
        Assert.NotEqual("no", SKAds.isinSale);
        if (set.StartsWith("ads-", StringComparison.Ordinal))
        {
            // "ads-aiu" loses its first four characters, becomes "AIU" and is joined to "A_I_U".
            Assert.Equal(string.Join('_', set[4..].ToUpperInvariant().ToCharArray()), SKAds.ProirtyOrder);
        }
        if (set == "banners")
        {
            Assert.All(new[] { SKAds.admobBanner, SKAds.ironBanner, SKAds.unityBanner }, b => Assert.Matches("^yes_(tl|tm|tr|bl|bm|br)$", b));
        }
    }

    [Fact]
    public void The_promotion_sets_card_picture_comes_from_the_same_server()
    {
        using var server = SettingsServer.Start(Folder("promotion"));
        _run.Start(server.GameSettingsUrl, server.SharedSettingsUrl).RunToEnd();
        Assert.Equal(server.Origin + "/promo.png", SKAds.MenuAdImage);

        var picture = WebRequest.GetPicture(SKAds.MenuAdImage!);
        _run.RunUntil(() => picture.IsDone, "the picture");

        Assert.Null(picture.Error);
        Assert.Equal((512, 256), (picture.Picture!.Width, picture.Picture.Height));
        Assert.False(string.IsNullOrEmpty(SKAds.addtitle));
    }

    [Fact]
    public void A_plain_static_server_serves_a_set_just_as_well()
    {
        using var server = new HttpStub()
            .Json("/v1/game.json", File.ReadAllText(Path.Combine(Folder("rate"), "game.json")))
            .Json("/v1/shared.json", File.ReadAllText(Path.Combine(Folder("rate"), "shared.json")));
        _run.Start(server.Url("/v1/game.json"), server.Url("/v1/shared.json")).RunToEnd();

        // HttpStub sends the files as they are, so the placeholder stays in the settings. Passing
        // it as its own replacement keeps it in the expected values too.
        Assert.Equal(Expected("rate", "{{origin}}"), SettingsModel.Current());
        Assert.Equal(1, server.Hits("/v1/shared.json"));
        Assert.Equal(1, _run.MenuLoads);
        Assert.True(_run.AdStartUpPending);
    }
}
