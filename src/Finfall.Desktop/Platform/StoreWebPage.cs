namespace Finfall.Desktop.Platform;

/// <summary>
/// The store's web page of an app: where a desktop, which has no store app to take "market:" links, sends
/// the player instead. The address of a package is a value of the build followed by the package id.
/// </summary>
public sealed class StoreWebPage
{
    private const string MarketDetails = "market://details?id=";
    private readonly string _address;

    /// <summary>A web page at an https address to which the package id is appended.</summary>
    public StoreWebPage(string address) => _address = address;

    /// <summary>
    /// The https page of the package a "market://details?id=" link names, the id escaped as a single query value
    /// (it comes from downloaded settings, and must not add to the address); null for any other address, and when
    /// the build gave no https address.
    /// </summary>
    public string? For(string url)
    {
        if (!url.StartsWith(MarketDetails, StringComparison.OrdinalIgnoreCase) || !_address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        return _address + Uri.EscapeDataString(url[MarketDetails.Length..]);
    }
}
