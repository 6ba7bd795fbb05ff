using System.Collections;
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Net;
using Finfall.Engine.Rendering;
using Finfall.Game.ads;
using Finfall.Game.settings;

namespace Finfall.Game.promotion;

/// <summary>
/// Downloads the promotion card's picture into the settings (<see cref="SKAds.MenuAd_Image"/>), then has the
/// card shown. A download that fails, or bytes that are no picture, leave no picture and say so in the log:
/// the card then shows its placeholder of the game's own art.
/// </summary>
public sealed class LoadImageData : Behaviour
{
    /// <summary>The name the downloaded picture goes by in logs and dumps.</summary>
    public const string PictureName = "MenuAd_Image";

    /// <summary>The picture downloader of the start scene; set before the scene's first frame.</summary>
    public static LoadImageData? mee;

    /// <summary>Address of the picture; replaced before every download, so this one is never fetched.</summary>
    public string url = "https://promotion.finfall.invalid/placeholder.png";

    protected override void Start() => mee = this;

    /// <summary>Downloads the picture at <paramref name="NewUrl"/>; <paramref name="SpriteObj"/> is only logged.</summary>
    public void LoadImageNow(string? NewUrl, Sprite? SpriteObj)
    {
        url = NewUrl ?? string.Empty;
        Log.Error(SpriteObj + "-----");
        StartCoroutine(DownloadPicture());
    }

    private IEnumerator DownloadPicture()
    {
        Log.Error("start data " + url);
        // The card's picture is the start's last wait: it shares the start's budget.
        using var request = WebRequest.GetPicture(url, StartBudget.Cap(WebRequest.DefaultTimeout));
        yield return request;
        SKAds.MenuAd_Image = request.Picture is { } picture ? ToSprite(picture) : null;
        if (request.Picture is null)
        {
            Log.Error($"The promotion picture from '{url}' did not come ({request.Error ?? "no picture"}); the card shows its placeholder.");
        }
        if (JsonReader.IsNetAvailable)
        {
            if (GamePromotion.mee is { } card)
            {
                card.ShowMenuAd();
            }
            else
            {
                Log.Error("The start scene has no promotion card to show the picture on; going on to the menu.");
                GamePromotion.LeaveStartScene();
            }
        }
    }

    // The whole picture, pivot at its lower left corner.
    private static Sprite ToSprite(Picture picture) =>
        new(PictureName, picture.Width, picture.Height) { Pivot = Vector2.Zero, Pixels = picture.Pixels };
}
