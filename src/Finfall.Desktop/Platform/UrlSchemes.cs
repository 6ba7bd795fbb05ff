namespace Finfall.Desktop.Platform;

/// <summary>Which addresses the game hands to the system's opener: store links and web pages, nothing else.</summary>
public static class UrlSchemes
{
    private static readonly string[] Allowed = ["market:", "https:", "http:"];

    /// <summary>The schemes opened, as the refusal line names them.</summary>
    public static string AllowedList => string.Join(", ", Allowed);

    /// <summary>
    /// True for a "market:", "https:" or "http:" address with something after the scheme (letter case of the
    /// scheme aside). A leading blank or dash, a file path or any other scheme is refused, so nothing but an
    /// address ever reaches the opener's command line.
    /// </summary>
    public static bool IsAllowed(string? url)
    {
        if (url is null)
        {
            return false;
        }
        foreach (var scheme in Allowed)
        {
            if (url.Length > scheme.Length && url.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            {
                return !url.Any(char.IsControl);
            }
        }
        return false;
    }
}
