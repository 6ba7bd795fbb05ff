namespace Finfall.Game.platform;

/// <summary>Where a network places a banner on the screen: a row and a column.</summary>
public enum BannerSpot
{
    TopLeft,
    TopCentre,
    TopRight,
    BottomLeft,
    BottomCentre,
    BottomRight,
}
