using StbImageWriteSharp;

namespace Finfall.Desktop.Host;

/// <summary>Writes RGBA pixels as a PNG file (folders made as needed).</summary>
public static class ScreenshotWriter
{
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
