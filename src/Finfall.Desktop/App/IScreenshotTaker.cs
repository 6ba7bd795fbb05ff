namespace Finfall.Desktop.App;

/// <summary>Writes a picture of the window; only a windowed run has one.</summary>
public interface IScreenshotTaker
{
    /// <summary>Writes a PNG of the last drawn frame to the file; throws IOException when it cannot.</summary>
    void TakeScreenshot(string file);
}
