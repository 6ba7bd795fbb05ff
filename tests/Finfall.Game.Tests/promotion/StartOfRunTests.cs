/*
 * Drives a start scene built in code from the settings download to its outcome, once with the
 * sample documents served on loopback and once with addresses that refuse the connection.
 * PromotionScene plays the first frame in its constructor, so the downloads are already under way
 * when a test begins to wait.
 */
using Finfall.Desktop.Settings;
using Finfall.Engine.Net;
using Finfall.Game.ads;
using Finfall.Game.Tests.settings;

namespace Finfall.Game.Tests.promotion;

/// <summary>The start of a run from the settings download to the card, with the real sample documents on loopback.</summary>
public sealed class StartOfRunTests
{
    private static readonly string PromotionSet = Path.Combine(ProgramRun.RepositoryFolder, "content", "settings", "promotion");

    [Fact]
    public void The_sample_set_that_asks_for_the_card_shows_it_with_the_downloaded_picture_and_title()
    {
        using var server = SettingsServer.Start(PromotionSet);
        using var scene = new PromotionScene(server.GameSettingsUrl, server.SharedSettingsUrl);

        scene.RunUntil(() => scene.Card.ActiveSelf, "the card");

        // The file is decoded separately to give the expected pixels, so the comparison covers the
        // download and not just the sprite reference.
        Assert.True(Picture.TryDecode(File.ReadAllBytes(Path.Combine(PromotionSet, "promo.png")), out var expected, out _));
        Assert.Same(SKAds.MenuAd_Image, scene.Picture.sprite);
        Assert.Equal(expected.Pixels, scene.Picture.sprite!.Pixels);
        Assert.Equal("Pebble Drop: stack stones, stop the flood!", scene.Title.text);
        Assert.False(scene.Logo.ActiveSelf);
        // A pending scene load happens during a frame, so one more must pass before staying out of
        // the menu means anything.
        scene.Frame();
        Assert.False(scene.InMenu);

        scene.Promotion.CloseMenuad();
        // Closing the card does not switch scenes within the call; the menu is expected after the
        // next frame.
        scene.Frame();

        Assert.True(scene.InMenu);
        // The sample set forces the store page open; the promoted game is not installed on the fake device.
        Assert.Equal(["market://details?id=com.finfall.pebbledrop"], scene.Opener.Opened);
    }

    [Fact]
    public void With_no_network_the_menu_comes_at_once_with_no_card()
    {
        using var scene = new PromotionScene(HttpStub.RefusingUrl("/game.json"), HttpStub.RefusingUrl("/shared.json"));

        scene.RunUntil(() => scene.InMenu, "the menu");

        Assert.False(scene.Logo.ActiveSelf);
        Assert.Contains("##  w ---- Menu Ad False", scene.Lines);
        // Reaching the menu is not enough: the log must also show no "start data" line.
        Assert.DoesNotContain(scene.Lines, l => l.StartsWith("start data", StringComparison.Ordinal));
        Assert.Null(SKAds.MenuAd_Image);
        Assert.Empty(scene.Opener.Opened);
    }
}
