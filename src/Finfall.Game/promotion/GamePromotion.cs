using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;
using Finfall.Game.ads;
using Finfall.Game.platform;
using Finfall.Game.settings;

namespace Finfall.Game.promotion;

/// <summary>
/// The start scene's promotion card: another game's picture and title over the logo, with an open button
/// (its store page) and a close button. Whether it shows and what it shows come from the remote settings;
/// either way the start scene is left for the menu from here.
/// </summary>
public sealed class GamePromotion : Behaviour, IPromotionCard
{
    private const int MenuScenePosition = 1;

    /// <summary>Card content; the first entry's image shows the picture.</summary>
    public List<GameObject>? GameInfo;

    /// <summary>Not read.</summary>
    public List<string>? menugameUrl;

    /// <summary>The card itself, shown and hidden as a whole.</summary>
    public GameObject? GamePromotion_obj;

    /// <summary>The card controller; set at creation.</summary>
    public static GamePromotion? mee;

    /// <summary>The card's title.</summary>
    public Text? AddTitleTxt;

    /// <summary>Store link of the promoted game, made when the card is shown.</summary>
    public string? MenuadUrl;

    /// <summary>Not read.</summary>
    public int randomGame;

    /// <summary>What the card shows when its picture did not come: the game's own art.</summary>
    public Sprite? PlaceholderImage;

    protected override void Awake()
    {
        mee = this;
        JsonReader.PromotionCard = this;
    }

    protected override void OnDestroy()
    {
        // The downloader outlives the start scene; it must not hand a card that is gone anything more.
        if (JsonReader.PromotionCard == this)
        {
            JsonReader.PromotionCard = null;
        }
    }

    /// <summary>Hands the picture download to the start scene's downloader; the card shows once it is done.</summary>
    public void LoadImageNow(string? NewUrl, Sprite? SpriteObj)
    {
        if (LoadImageData.mee is { } loader)
        {
            loader.LoadImageNow(NewUrl, SpriteObj);
            return;
        }
        Log.Error("The start scene has no picture downloader; the promotion card shows its placeholder.");
        ShowMenuAd();
    }

    /// <summary>Hides the logo and shows the card when the settings want it and give it something to show; otherwise goes on to the menu.</summary>
    public void ShowMenuAd()
    {
        Log.Info("##  w ---- Menu Ad " + (JsonReader.IsNetAvailable ? "True" : "False"));
        HideLogo();
        if (SKAds.NeedMenuAd != "yes")
        {
            CallNextScene();
            return;
        }
        if (!HasContent())
        {
            Log.Info($"The promotion card has nothing to show (title \"{SKAds.addtitle}\", game \"{SKAds.MenuAdUrl}\"); going on to the menu.");
            CallNextScene();
            return;
        }
        if (GamePromotion_obj is null)
        {
            Log.Error("The promotion card has no card object to show; going on to the menu.");
            CallNextScene();
            return;
        }
        GamePromotion_obj.SetActive(true);
        if (GameInfo is [var content, ..] && content.GetComponent<Image>() is { } picture)
        {
            picture.sprite = SKAds.MenuAd_Image ?? PlaceholderImage;
        }
        MenuadUrl = StoreLink.For(SKAds.MenuAdUrl);
        if (AddTitleTxt is not null)
        {
            // The title comes from a downloaded document: shown as plain text, so no markup in it can take the card over.
            AddTitleTxt.text = TextMarkup.Escape(SKAds.addtitle);
        }
    }

    /// <summary>Leaves the start scene for the menu.</summary>
    public void CallNextScene() => LeaveStartScene();

    /// <summary>The open button: to the menu, and the promoted game's store page.</summary>
    public void OpenUrl()
    {
        GamePromotion_obj?.SetActive(false);
        CallNextScene();
        DeviceServices.OpenURL(MenuadUrl ?? StoreLink.For(SKAds.MenuAdUrl));
    }

    /// <summary>The close button: to the menu; with forceOpen the page of a promoted game not yet installed.</summary>
    public void CloseMenuad()
    {
        GamePromotion_obj?.SetActive(false);
        CallNextScene();
        if (SKAds.forceOpen != "yes")
        {
            return;
        }
        if (AppChecker.mee is not { } checker)
        {
            Log.Error("The start scene has no install checker; closing the promotion card opens nothing.");
            return;
        }
        if (!checker.IsAppInstalled(SKAds.MenuAdUrl ?? string.Empty))
        {
            DeviceServices.OpenURL(MenuadUrl ?? StoreLink.For(SKAds.MenuAdUrl));
        }
        else if (!checker.IsAppInstalled(SKAds.MenuAd2Url ?? string.Empty))
        {
            DeviceServices.OpenURL(StoreLink.For(SKAds.MenuAd2Url));
        }
    }

    // A card about nothing (no title and no promoted game, or the "null" that only asks the shared document
    // for one) would be an empty panel with a dead store link: the run goes on to the menu instead.
    private static bool HasContent() =>
        SKAds.MenuAdUrl != "null" && (!string.IsNullOrEmpty(SKAds.addtitle) || !string.IsNullOrEmpty(SKAds.MenuAdUrl));

    /// <summary>Hides the logo and loads the menu scene (position 1 of the scene list).</summary>
    internal static void LeaveStartScene()
    {
        HideLogo();
        SceneManager.LoadScene(MenuScenePosition);
    }

    private static void HideLogo() => SKAds.mee?.logo?.SetActive(false);
}
