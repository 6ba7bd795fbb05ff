using System.Diagnostics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;
using Finfall.Game.ads;
using Finfall.Game.platform;
using Finfall.Game.promotion;
using Finfall.Game.settings;
using Finfall.Game.Tests.menu;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.promotion;

/// <summary>
/// A start scene built in code the way the real one holds the card: the logo, the ad scheduler, the hidden
/// card (picture and title), the card controller with its picture download and the install checker; the
/// menu at position 1 of the scene list; a recording URL opener and a fake Android bridge. Real preferences
/// file and log underneath (<see cref="GameFixture"/>). Given the two settings addresses, the scene also holds
/// the downloader (kept alive), and the run's downloads start at its first frame as in the game.
/// </summary>
internal sealed class PromotionScene : IDisposable
{
    public const string StartScene = "Start";
    public const string MenuScene = "Menu";
    // A guard against a download that never ends, not a measure: loopback answers take milliseconds.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(20);

    private readonly (string Game, string Shared)? _addresses;

    public PromotionScene(string? gameUrl = null, string? sharedUrl = null)
    {
        _addresses = gameUrl is null || sharedUrl is null ? null : (gameUrl, sharedUrl);
        Game = new GameFixture();
        Game.Scenes.Add(StartScene, Build).Add(MenuScene, () => _ = new GameObject("MenuCanvas"));
        Game.Engine.Scenes.SetSceneList([StartScene, MenuScene]);
        DeviceServices.UrlOpener = Opener;
        DeviceServices.Android = Android;
        Game.Engine.Scenes.LoadNow(StartScene);
        // The scene's first frame: the picture download registers itself before it.
        Frame();
        Assert.Same(Promotion, JsonReader.PromotionCard);
        Assert.NotNull(LoadImageData.mee);
    }

    public GameFixture Game { get; }

    public RecordingUrlOpener Opener { get; } = new();

    public FakeAndroid Android { get; } = new();

    public Sprite Placeholder { get; } = new("logo", 800, 300);

    public GameObject Logo { get; private set; } = null!;

    public GameObject Card { get; private set; } = null!;

    public Image Picture { get; private set; } = null!;

    public Text Title { get; private set; } = null!;

    public GamePromotion Promotion => GamePromotion.mee ?? throw new InvalidOperationException("The start scene is not loaded.");

    public bool InMenu => Game.Engine.Scenes.ActiveScene.Name == MenuScene;

    public IEnumerable<string> Lines => Game.Logs.Lines.Select(l => l.Text);

    /// <summary>The settings a run's downloads would have left.</summary>
    public PromotionScene Settings(string? needMenuAd = "yes", string? forceOpen = null, string? menuAdUrl = "com.finfall.pebbledrop", string? menuAd2Url = "com.finfall.reefrun", string? title = "Pebble Drop")
    {
        SKAds.NeedMenuAd = needMenuAd;
        SKAds.forceOpen = forceOpen;
        SKAds.MenuAdUrl = menuAdUrl;
        SKAds.MenuAd2Url = menuAd2Url;
        SKAds.addtitle = title;
        return this;
    }

    /// <summary>One frame: starts run, a pending scene load happens.</summary>
    public void Frame() => Game.Engine.Tick(1f / 60f);

    /// <summary>Runs frames until the condition holds; fails when it never does.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < Guard)
        {
            Frame();
        }
        Assert.True(condition(), $"never came: {what}");
    }

    public void Dispose() => Game.Dispose();

    private void Build()
    {
        Logo = new GameObject("Logo");
        var ads = new GameObject("SKAds");
        ads.AddComponent<SKAds>().logo = Logo;
        Card = new GameObject("PromotionCard");
        var picture = new GameObject("Picture");
        picture.Transform.SetParent(Card.Transform);
        Picture = picture.AddComponent<Image>();
        var title = new GameObject("Title");
        title.Transform.SetParent(Card.Transform);
        Title = title.AddComponent<Text>();
        Card.SetActive(false);
        var promotion = new GameObject("Promotion");
        var card = promotion.AddComponent<GamePromotion>();
        card.GameInfo = [picture];
        card.GamePromotion_obj = Card;
        card.AddTitleTxt = Title;
        card.PlaceholderImage = Placeholder;
        promotion.AddComponent<LoadImageData>();
        promotion.AddComponent<AppChecker>();
        if (_addresses is var (gameUrl, sharedUrl))
        {
            var downloader = new GameObject("JsonReader");
            var reader = downloader.AddComponent<JsonReader>();
            reader.Json_MGameUrl = gameUrl;
            reader.Json_CommonUrl = sharedUrl;
            reader.RequestTimeout = TimeSpan.FromSeconds(5);
            GameObject.DontDestroyOnLoad(downloader);
        }
    }
}
