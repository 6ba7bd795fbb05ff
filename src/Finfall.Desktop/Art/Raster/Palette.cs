using System.Runtime.CompilerServices;
using System.Globalization;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art.Raster;

/// <summary>Colour helpers for the painters: hex colours, mixing, lighter and darker shades.</summary>
public static class Palette
{
    /// <summary>"#RRGGBB" or "#RRGGBBAA"; a bad text is a programming error here, not input.</summary>
    public static Color Hex(string hex) =>
        Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException($"Not a colour: {hex}", nameof(hex));

    /// <summary>The same colour with another opacity.</summary>
    public static Color WithAlpha(Color c, float alpha) => c with { A = alpha };

    /// <summary>a at t = 0, b at t = 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Towards white by t.</summary>
    public static Color Lighter(Color c, float t) => Mix(c, new Color(1, 1, 1, c.A), t);

    /// <summary>Towards a deep blue-black by t (shadows tinted, never grey).</summary>
    public static Color Darker(Color c, float t) => Mix(c, new Color(0.08f, 0.06f, 0.2f, c.A), t);

    /// <summary>The colour as "#RRGGBB", for messages.</summary>
    public static string ToHex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}");
}
