using Finfall.Engine.Rendering;

namespace Finfall.Game.settings;

/// <summary>
/// What the settings download asks of the start scene's promotion card: its decision to show itself or go on
/// to the menu, and the download of its picture, after which it shows. A start scene without a card
/// registers none, and the download then goes straight on to the menu.
/// </summary>
public interface IPromotionCard
{
    /// <summary>Hides the logo and either shows the card (<c>NeedMenuAd</c> "yes") or loads the menu scene.</summary>
    void ShowMenuAd();

    /// <summary>Downloads the card's picture from an address into the settings, then shows the card.</summary>
    void LoadImageNow(string? NewUrl, Sprite? SpriteObj);
}
