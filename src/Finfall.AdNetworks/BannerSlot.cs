using Finfall.Game.platform;

namespace Finfall.AdNetworks;

/// <summary>One network's banner: where it sits and whether it has an ad and is shown. Drawn when both.</summary>
public sealed class BannerSlot
{
    internal BannerSlot(char network) => Network = network;

    /// <summary>The network's letter.</summary>
    public char Network { get; }

    /// <summary>Where the banner sits.</summary>
    public BannerSpot Spot { get; internal set; } = BannerSpot.TopCentre;

    /// <summary>The banner's size.</summary>
    public AdSize Size { get; internal set; } = AdSize.Standard;

    /// <summary>An ad has loaded into the banner.</summary>
    public bool Loaded { get; internal set; }

    /// <summary>The banner is asked to show.</summary>
    public bool Visible { get; internal set; }

    /// <summary>True when the player sees it.</summary>
    public bool Showing => Loaded && Visible;

    /// <summary>The player tapped the banner: a shown banner opens its ad (and, in the simulation, closes it again).</summary>
    public void Tap()
    {
        if (Showing)
        {
            Tapped?.Invoke();
        }
    }

    // What the network does with a tap on its banner.
    internal Action? Tapped { get; set; }

    /// <summary>The label the banner carries.</summary>
    public string Label => $"Test ad: network {Network}";
}
