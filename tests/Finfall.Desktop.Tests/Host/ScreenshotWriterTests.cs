/*
 * Checks that ScreenshotWriter saves raw pixels as a PNG that a separate decoder reads back
 * unchanged, and that it counts the different colours in a picture. Pixels are four bytes each,
 * red, green, blue and alpha.
 */
using Finfall.Desktop.Host;
using StbImageSharp;

namespace Finfall.Desktop.Tests.Host;

public sealed class ScreenshotWriterTests
{
    [Fact]
    public void A_written_png_reads_back_pixel_for_pixel()
    {
        // Four different pixels, so swapped rows, columns or channels would show.
        var rgba = new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 10, 20, 30, 255 };
        // Neither folder exists yet, so WritePng has to make both.
        var file = Path.Combine(Path.GetTempPath(), $"finfall-shot-{Guid.NewGuid():N}", "sub", "shot.png");
        try
        {
            ScreenshotWriter.WritePng(file, rgba, 2, 2);
            var back = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((2, 2), (back.Width, back.Height));
            Assert.Equal(rgba, back.Data);
        }
        finally
        {
            // Two steps up from the file is the folder with the unique name, so the whole tree
            // goes.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(file))!, recursive: true);
        }
    }

    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 255, 0, 0, 0, 255 }, 1)]
    [InlineData(new byte[] { 0, 0, 0, 255, 0, 0, 1, 255, 0, 0, 0, 255 }, 2)]
    public void Colours_are_counted_so_a_blank_frame_shows(byte[] rgba, int colours)
    {
        Assert.Equal(colours, ScreenshotWriter.CountColours(rgba));
    }
}
