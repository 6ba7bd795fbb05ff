/*
 * Runs LoadImageNow against a local SettingsServer and checks when the card appears and which
 * sprite it carries. The constructor fills a temp folder with one good picture and two bad ones
 * and then serves it, so the downloads use real HTTP. A finished picture lands in the static
 * SKAds.MenuAd_Image, which the tests poll by running frames. JsonReader.IsNetAvailable is set
 * before each load because it decides whether the card may show.
 */
using System.Numerics;
using Finfall.Desktop.Settings;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Net;
using Finfall.Engine.Rendering;
using Finfall.Game.ads;
using Finfall.Game.promotion;
using Finfall.Game.settings;
using Finfall.Game.Tests.settings;

namespace Finfall.Game.Tests.promotion;

/// <summary>The card's picture download against the loopback settings server over a folder of real files.</summary>
public sealed class PictureDownloadTests : IDisposable
{
    /// <summary>
    /// Serves as the file to download and as the source of the expected pixels.
    /// </summary>
    private static readonly string SamplePicture = Path.Combine(ProgramRun.RepositoryFolder, "content", "settings", "promotion", "promo.png");

    private readonly string _folder = Directory.CreateTempSubdirectory("finfall-promotion-").FullName;
    private readonly SettingsServer _server;

    public PictureDownloadTests()
    {
        File.Copy(SamplePicture, Path.Combine(_folder, "promo.png"));
        // The first bad file is HTML under a picture's name; the second keeps only the first 200
        // bytes of the real one.
        File.WriteAllText(Path.Combine(_folder, "page.png"), "<html>not found</html>");
        File.WriteAllBytes(Path.Combine(_folder, "cut.png"), File.ReadAllBytes(SamplePicture)[..200]);
        _server = SettingsServer.Start(_folder);
    }

    public void Dispose()
    {
        // The server is stopped before the folder it serves is deleted.
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_card_shows_only_once_the_picture_has_arrived_and_then_shows_the_whole_picture()
    {
        using var scene = new PromotionScene();
        scene.Settings(title: "Pebble Drop");
        JsonReader.IsNetAvailable = true;
        var url = _server.Origin + "/promo.png";

        scene.Promotion.LoadImageNow(url, null);

        // LoadImageNow returns before the picture is there, so the card must still be hidden.
        Assert.False(scene.Card.ActiveSelf);
        Assert.Contains(new LogLine(LogLevel.Error, "-----"), scene.Game.Logs.Lines);
        scene.Frame();
        Assert.Contains(new LogLine(LogLevel.Error, "start data " + url), scene.Game.Logs.Lines);
        scene.RunUntil(() => SKAds.MenuAd_Image is not null, "the picture");
        Assert.True(scene.Card.ActiveSelf);
        var sprite = SKAds.MenuAd_Image!;
        Assert.Same(sprite, scene.Picture.sprite);
        // The expected pixels are decoded straight from the file, so a picture cut short or
        // altered on the way would differ.
        Assert.True(Picture.TryDecode(File.ReadAllBytes(SamplePicture), out var expected, out _));
        Assert.Equal((expected.Width, expected.Height), (sprite.Width, sprite.Height));
        Assert.Equal(expected.Pixels, sprite.Pixels);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal("Pebble Drop", scene.Title.text);
        Assert.Equal(url, LoadImageData.mee!.url);
        Assert.False(scene.InMenu);
    }

    /// <summary>
    /// In turn: a file that does not exist, HTML instead of a picture, a truncated picture and, for
    /// the empty path, an address that refuses the connection.
    /// </summary>
    [Theory]
    [InlineData("/missing.png")]
    [InlineData("/page.png")]
    [InlineData("/cut.png")]
    [InlineData("")]
    public void A_picture_that_does_not_come_leaves_the_placeholder_and_the_title_on_the_card_and_says_why(string path)
    {
        using var scene = new PromotionScene();
        scene.Settings(title: "Pebble Drop");
        JsonReader.IsNetAvailable = true;
        // An older sprite is left in the static so the test can show that a failed download clears
        // it. Its name also starts the log line, which is only dashes when null is passed.
        SKAds.MenuAd_Image = new Sprite("stale", 4, 4);
        var url = path.Length == 0 ? HttpStub.RefusingUrl("/promo.png") : _server.Origin + path;

        scene.Promotion.LoadImageNow(url, SKAds.MenuAd_Image);

        Assert.Contains(new LogLine(LogLevel.Error, "stale-----"), scene.Game.Logs.Lines);
        scene.RunUntil(() => scene.Card.ActiveSelf, "the card");
        Assert.Null(SKAds.MenuAd_Image);
        Assert.Same(scene.Placeholder, scene.Picture.sprite);
        Assert.Equal("Pebble Drop", scene.Title.text);
        Assert.Contains(scene.Game.Logs.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"The promotion picture from '{url}' did not come (", StringComparison.Ordinal));
    }

    [Fact]
    public void The_picture_of_a_run_without_network_never_shows_the_card()
    {
        using var scene = new PromotionScene();
        scene.Settings();
        JsonReader.IsNetAvailable = false;

        scene.Promotion.LoadImageNow(_server.Origin + "/promo.png", null);
        // The picture still arrives, because the local server answers whatever the flag says; the
        // flag alone keeps the card hidden.
        scene.RunUntil(() => SKAds.MenuAd_Image is not null, "the picture");
        scene.Frame();

        Assert.False(scene.Card.ActiveSelf);
        Assert.False(scene.InMenu);
    }
}
