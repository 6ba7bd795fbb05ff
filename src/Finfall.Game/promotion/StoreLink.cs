namespace Finfall.Game.promotion;

/// <summary>The platform store's page of an app: "market://details?id=" and its package identifier.</summary>
public static class StoreLink
{
    private const string Prefix = "market://details?id=";

    /// <summary>
    /// The link of a package, the identifier as the settings gave it (the store needs it verbatim); an unset
    /// one gives the bare prefix. The opener gets the link as one argument and refuses anything not a store link.
    /// </summary>
    public static string For(string? packageId) => Prefix + (packageId ?? string.Empty);
}
