using System.Globalization;
using System.Numerics;
using Finfall.AdNetworks;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;
using Finfall.Game.platform;

namespace Finfall.Desktop.Ads;

/// <summary>
/// What the simulated networks show, drawn as the player would see it: a banner per network at its place, and
/// one full-screen ad at a time (an interstitial with a close button after a short wait, a rewarded video with
/// a countdown and a skip that forfeits the reward), each labelled a test ad of its network. The full-screen ad
/// covers the screen with a pointer catcher, so the game beneath takes no taps while it shows (and, held off by
/// the program, no keys).
/// </summary>
public sealed class AdLayer : Behaviour
{
    private static readonly Vector2 BannerSize = new(520, 100);
    private static readonly Color BannerColour = new(0.15f, 0.17f, 0.22f, 0.92f);

    private readonly List<(BannerSlot Slot, GameObject View)> _banners = new();
    private AdStage? _stage;
    private GameObject? _overlay;
    private Text? _title;
    private Text? _kind;
    private Text? _countdown;
    private GameObject? _close;
    private GameObject? _skip;

    /// <summary>Makes the layer's kept-alive canvas above everything else, mirroring a stage.</summary>
    public static AdLayer Create(AdStage stage)
    {
        var root = AdUi.Root("AdLayer", 1000);
        var layer = root.AddComponent<AdLayer>();
        layer.Build(stage);
        return layer;
    }

    /// <summary>True while a full-screen ad covers the game.</summary>
    public bool Covering => _overlay is { ActiveSelf: true };

    /// <summary>The player tapped a network's banner (bound to each banner, with the network's letter).</summary>
    public void TapBanner(string network) => _stage?.Banners.FirstOrDefault(b => b.Network.ToString() == network)?.Tap();

    /// <summary>The player's close (bound to the close button).</summary>
    public void CloseAd() => _stage?.Close();

    /// <summary>The player's skip (bound to the skip button): the video ends with no reward.</summary>
    public void SkipAd() => _stage?.Skip();

    protected override void Update()
    {
        if (_stage is null)
        {
            return;
        }
        foreach (var (slot, view) in _banners)
        {
            if (view.ActiveSelf != slot.Showing)
            {
                view.SetActive(slot.Showing);
            }
            if (slot.Showing)
            {
                Place(view.GetComponent<RectTransform>()!, slot.Spot);
            }
        }
        var ad = _stage.Current;
        if (_overlay!.ActiveSelf != ad is not null)
        {
            _overlay.SetActive(ad is not null);
        }
        if (ad is null)
        {
            return;
        }
        var remaining = ad.Remaining(_stage.Now);
        _title!.text = ad.Label;
        _kind!.text = ad.Kind == AdOverlayKind.Rewarded ? "Rewarded video" : "Interstitial";
        _countdown!.text = ad.Watched
            ? (ad.Kind == AdOverlayKind.Rewarded ? "Reward earned" : string.Empty)
            : Math.Ceiling(remaining).ToString(CultureInfo.InvariantCulture);
        Show(_close!, _stage.CanClose);
        Show(_skip!, _stage.CanSkip);
    }

    private static void Show(GameObject obj, bool on)
    {
        if (obj.ActiveSelf != on)
        {
            obj.SetActive(on);
        }
    }

    private static void Place(RectTransform rect, BannerSpot spot)
    {
        var (x, y) = spot switch
        {
            BannerSpot.TopLeft => (0f, 1f),
            BannerSpot.TopCentre => (0.5f, 1f),
            BannerSpot.TopRight => (1f, 1f),
            BannerSpot.BottomLeft => (0f, 0f),
            BannerSpot.BottomCentre => (0.5f, 0f),
            _ => (1f, 0f),
        };
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(x, y);
    }

    private void Build(AdStage stage)
    {
        _stage = stage;
        foreach (var slot in stage.Banners)
        {
            var view = AdUi.Rect(GameObject, "Banner" + slot.Network, new Vector2(0.5f, 1f), Vector2.Zero, BannerSize);
            AdUi.Panel(view, BannerColour);
            view.AddComponent<Button>().onClick.Add(new ButtonBinding { target = GameObject, method = nameof(TapBanner), arg = slot.Network.ToString() });
            AdUi.Label(view, "Label", slot.Label, 34, Color.White);
            view.SetActive(false);
            _banners.Add((slot, view));
        }
        _overlay = AdUi.Fill(GameObject, "Overlay");
        AdUi.Panel(_overlay, new Color(0.05f, 0.06f, 0.1f, 0.97f));
        _title = AdUi.Label(AdUi.Rect(_overlay, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 380), new Vector2(1000, 140)), "Text", string.Empty, 64, Color.White);
        _kind = AdUi.Label(AdUi.Rect(_overlay, "Kind", new Vector2(0.5f, 0.5f), new Vector2(0, 240), new Vector2(1000, 110)), "Text", string.Empty, 48, Color.White);
        _countdown = AdUi.Label(AdUi.Rect(_overlay, "Countdown", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 200)), "Text", string.Empty, 96, Color.White);
        _close = AdUi.Button(_overlay, "Close", "Close", new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(260, 130), GameObject, nameof(CloseAd));
        _skip = AdUi.Button(_overlay, "Skip", "Skip", new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(260, 130), GameObject, nameof(SkipAd));
        _overlay.SetActive(false);
    }
}
