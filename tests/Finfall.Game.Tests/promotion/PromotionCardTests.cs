/*
 * Follows the promotion card from ShowMenuAd to its two exits, OpenUrl and CloseMenuad. ShowMenuAd
 * either shows the card and stays in the start scene, or hides the logo and leaves for the menu.
 * Settings have to be in place before that call, and a frame has to run after an exit before
 * InMenu can be checked. The scene's opener and Android bridge record links and package queries,
 * which is how the tests see what an exit decided.
 */
using Finfall.Engine.Rendering;
using Finfall.Game.ads;
using Finfall.Game.settings;

namespace Finfall.Game.Tests.promotion;

public sealed class PromotionCardTests
{
    private const string First = "com.finfall.pebbledrop";
    private const string Second = "com.finfall.reefrun";

    /// <summary>
    /// The first three cases have no network; the last has it, which shows that an unset needMenuAd
    /// is enough to skip the card.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("no", false)]
    [InlineData("Yes", false)]
    [InlineData(null, true)]
    public void A_card_not_wanted_leaves_for_the_menu_with_the_logo_hidden(string? needMenuAd, bool netAvailable)
    {
        using var scene = new PromotionScene();
        scene.Settings(needMenuAd: needMenuAd);
        JsonReader.IsNetAvailable = netAvailable;

        scene.Promotion.ShowMenuAd();

        Assert.False(scene.Logo.ActiveSelf);
        Assert.False(scene.Card.ActiveSelf);
        Assert.Contains("##  w ---- Menu Ad " + (netAvailable ? "True" : "False"), scene.Lines);
        // The menu is entered during the next frame, not within ShowMenuAd.
        scene.Frame();
        Assert.True(scene.InMenu);
        Assert.Empty(scene.Opener.Opened);
    }

    [Fact]
    public void A_wanted_card_shows_the_picture_the_title_and_the_link_of_the_promoted_game_and_waits()
    {
        using var scene = new PromotionScene();
        scene.Settings(title: "Pebble Drop: stack stones, stop the flood!");
        var picture = new Sprite("MenuAd_Image", 512, 256);
        // This static is where a finished download puts its picture, so setting it by hand spares
        // the test a server.
        SKAds.MenuAd_Image = picture;

        scene.Promotion.ShowMenuAd();
        scene.Frame();

        Assert.True(scene.Card.ActiveSelf);
        Assert.False(scene.Logo.ActiveSelf);
        Assert.Same(picture, scene.Picture.sprite);
        Assert.Equal("Pebble Drop: stack stones, stop the flood!", scene.Title.text);
        Assert.Equal("market://details?id=" + First, scene.Promotion.MenuadUrl);
        // A frame has already run, so a menu load requested by ShowMenuAd would have taken effect
        // by now.
        Assert.False(scene.InMenu);
    }

    [Theory]
    [InlineData("<size=200>Pebble Drop")]
    [InlineData("Pebble <color=#FF0000>Drop</color>")]
    public void A_downloaded_title_shows_as_plain_text_whatever_markup_it_holds(string title)
    {
        using var scene = new PromotionScene();
        scene.Settings(title: title);

        scene.Promotion.ShowMenuAd();

        // Markup that was parsed would split the text into runs or change a run's size or colour.
        // A single run with the tags still in it and the label's own size and colour shows that
        // none was.
        var run = Assert.Single(scene.Title.Runs);
        Assert.Equal(title, run.Text);
        Assert.Equal(scene.Title.fontSize, run.Size);
        Assert.Equal(scene.Title.color, run.Color);
    }

    /// <summary>
    /// A package or a title alone is enough to show the card. The missing one becomes empty text,
    /// so without a package the link is just its fixed beginning.
    /// </summary>
    [Theory]
    [InlineData(null, "Pebble Drop", "Pebble Drop", "market://details?id=")]
    [InlineData(First, null, "", "market://details?id=" + First)]
    public void Without_a_picture_the_card_shows_the_placeholder_and_an_unset_title_or_package_shows_empty(string? menuAdUrl, string? title, string shownTitle, string link)
    {
        using var scene = new PromotionScene();
        scene.Settings(menuAdUrl: menuAdUrl, title: title);

        scene.Promotion.ShowMenuAd();

        Assert.True(scene.Card.ActiveSelf);
        Assert.Same(scene.Placeholder, scene.Picture.sprite);
        Assert.Equal(shownTitle, scene.Title.PlainText);
        Assert.Equal(link, scene.Promotion.MenuadUrl);
    }

    /// <summary>
    /// The word null as package suppresses the card even when a title is set, whereas a package
    /// that is really unset still lets a title show it. Unset and empty values suppress it only
    /// when both are missing.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("null", null)]
    [InlineData("null", "Pebble Drop")]
    public void A_wanted_card_with_nothing_to_promote_goes_on_to_the_menu_without_showing(string? menuAdUrl, string? title)
    {
        using var scene = new PromotionScene();
        scene.Settings(menuAdUrl: menuAdUrl, title: title);

        scene.Promotion.ShowMenuAd();
        scene.Frame();

        Assert.False(scene.Card.ActiveSelf);
        Assert.False(scene.Logo.ActiveSelf);
        Assert.True(scene.InMenu);
        Assert.Empty(scene.Opener.Opened);
    }

    [Fact]
    public void Open_loads_the_menu_and_opens_the_promoted_games_store_page()
    {
        using var scene = new PromotionScene();
        scene.Settings(forceOpen: "yes");
        scene.Promotion.ShowMenuAd();

        scene.Promotion.OpenUrl();
        scene.Frame();

        Assert.True(scene.InMenu);
        Assert.Equal(["market://details?id=" + First], scene.Opener.Opened);
        // Open never asks what is installed, whatever forceOpen says.
        Assert.Empty(scene.Android.Asked);
    }

    /// <summary>
    /// Only the exact lower-case yes opens anything. The first package is opened when it is not
    /// installed; otherwise the second is, if that one is not installed; with both installed
    /// nothing opens. So yes, true, false leads to Second.
    /// </summary>
    public static TheoryData<string?, bool, bool, bool, string?> CloseCases() => new()
    {
        // forceOpen, first installed, second installed, bridge fails, opened
        { null, false, false, false, null },
        { "no", false, false, false, null },
        { "YES", false, false, false, null },
        { "yes", false, false, false, First },
        { "yes", false, true, false, First },
        { "yes", true, false, false, Second },
        { "yes", true, true, false, null },
        // A package manager that fails counts as "not installed".
        { "yes", true, true, true, First },
    };

    [Theory]
    [MemberData(nameof(CloseCases))]
    public void Close_loads_the_menu_and_opens_what_forceOpen_and_the_installed_tests_decide(string? forceOpen, bool firstInstalled, bool secondInstalled, bool bridgeFails, string? opened)
    {
        using var scene = new PromotionScene();
        scene.Settings(forceOpen: forceOpen);
        if (firstInstalled)
        {
            scene.Android.Installed.Add(First);
        }
        if (secondInstalled)
        {
            scene.Android.Installed.Add(Second);
        }
        // With both packages installed and this set, the first query throws and counts as not
        // installed, so First is opened although it is there.
        scene.Android.Fails = bridgeFails;
        scene.Promotion.ShowMenuAd();

        scene.Promotion.CloseMenuad();

        // The card and the logo are hidden within the call itself, while the menu needs the frame
        // below.
        Assert.False(scene.Card.ActiveSelf);
        Assert.False(scene.Logo.ActiveSelf);
        scene.Frame();
        Assert.True(scene.InMenu);
        Assert.Equal(opened is null ? [] : ["market://details?id=" + opened], scene.Opener.Opened);
    }

    [Fact]
    public void Close_with_unset_packages_asks_about_the_empty_package_and_opens_the_bare_link()
    {
        using var scene = new PromotionScene();
        scene.Settings(forceOpen: "yes", menuAdUrl: null, menuAd2Url: null);
        scene.Promotion.ShowMenuAd();

        scene.Promotion.CloseMenuad();

        // The empty package is not installed, so it is chosen at once and the second package is
        // never asked about.
        Assert.Equal([""], scene.Android.Asked);
        Assert.Equal(["market://details?id="], scene.Opener.Opened);
    }

    [Theory]
    [InlineData("com.finfall.pebble drop")]
    [InlineData("com.finfall.pebbledrop&referrer=card;rm -rf")]
    [InlineData("\"com.finfall.x\" --help")]
    public void A_package_identifier_reaches_the_opener_as_given_in_one_address(string package)
    {
        using var scene = new PromotionScene();
        scene.Settings(menuAdUrl: package);
        scene.Promotion.ShowMenuAd();

        scene.Promotion.OpenUrl();

        // Comparing with a one-element list shows that spaces, quotes and ampersands neither split
        // the link nor get escaped before the opener receives it.
        Assert.Equal(["market://details?id=" + package], scene.Opener.Opened);
    }

    [Fact]
    public void Leaving_the_start_scene_takes_the_card_off_the_downloader()
    {
        using var scene = new PromotionScene();
        // An unset needMenuAd makes ShowMenuAd leave for the menu at once, which is the quickest
        // way out of the start scene.
        scene.Settings(needMenuAd: null);

        scene.Promotion.ShowMenuAd();
        scene.Frame();

        Assert.True(scene.InMenu);
        // The reference is static and would outlast the scene, leaving a later download to report
        // to a card that is gone.
        Assert.Null(JsonReader.PromotionCard);
    }
}
