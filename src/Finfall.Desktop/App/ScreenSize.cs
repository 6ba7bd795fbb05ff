using System.Globalization;

namespace Finfall.Desktop.App;

/// <summary>A screen size in pixels, written "WxH" on the command line.</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    /// <summary>Reads "1080x1920"; false for anything else, or a side below 1 or above 16384.</summary>
    public static bool TryParse(string text, out ScreenSize size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w is < 1 or > 16384 || h is < 1 or > 16384)
        {
            return false;
        }
        size = new ScreenSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
