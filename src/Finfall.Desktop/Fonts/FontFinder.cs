using System.Diagnostics;

namespace Finfall.Desktop.Fonts;

/// <summary>
/// Finds a bold sans-serif TrueType font on this computer: fontconfig on Linux, the system font folders on
/// Windows and macOS. Null when there is none; the caller falls back to the built-in font.
/// </summary>
public static class FontFinder
{
    private static readonly string[] WindowsFonts = ["segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "tahomabd.ttf", "segoeui.ttf", "arial.ttf"];

    private static readonly string[] MacFonts =
    [
        "/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
    ];

    private static readonly string[] LinuxFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
    ];

    /// <summary>The path of a usable font file, or null.</summary>
    public static string? Find()
    {
        if (OperatingSystem.IsWindows())
        {
            var folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return FirstUsable(WindowsFonts.Select(f => Path.Combine(folder, f)));
        }
        if (OperatingSystem.IsMacOS())
        {
            return FirstUsable(MacFonts);
        }
        return FirstUsable(LinuxFallbacks.Prepend(AskFontconfig("sans-serif:bold") ?? string.Empty));
    }

    /// <summary>True for a font file the glyph loader can read (TrueType or OpenType, not a collection).</summary>
    public static bool IsUsable(string path) =>
        path.Length > 0 && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    /// <summary>fc-match's answer for a pattern; null when fontconfig is missing, slow or has no answer.</summary>
    internal static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            var file = output.Result.Trim();
            return file.Length > 0 ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static string? FirstUsable(IEnumerable<string> paths) => paths.FirstOrDefault(IsUsable);
}
