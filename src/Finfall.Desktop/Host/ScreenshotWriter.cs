using StbImageWriteSharp;

namespace Finfall.Desktop.Host;

/// <summary>Writes RGBA pixels as a PNG file (folders made as needed).</summary>
public static class ScreenshotWriter
{
    /// <summary>How many different colours a picture holds (up to a cap): 1 means blank, one flat colour.</summary>
    public static int CountColours(byte[] rgba, int cap = 4096)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i + 3 < rgba.Length && seen.Count < cap; i += 4)
        {
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }
        return seen.Count;
    }

    /// <summary>Writes the picture; throws IOException when the file cannot be written.</summary>
    public static void WritePng(string file, byte[] rgba, int width, int height)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        try
        {
            using var stream = File.Create(file);
            new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{file} cannot be written: {e.Message}", e);
        }
    }
}
