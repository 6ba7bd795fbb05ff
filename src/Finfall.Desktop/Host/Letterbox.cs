using System.Numerics;

namespace Finfall.Desktop.Host;

/// <summary>
/// The biggest 9:16 rectangle that fits the window, centred, in whole pixels; the rest of the window is bars.
/// The game sees only this rectangle as its screen, so the canvas and the camera's view are never stretched,
/// and pointer positions are moved into it before the game gets them.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The game's shape: portrait 9:16.</summary>
    public const float Aspect = 9f / 16f;

    /// <summary>The letterbox of a window of a size (at least one pixel each way).</summary>
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if (windowWidth < windowHeight * Aspect)
        {
            w = windowWidth;
            h = Math.Max(1, (int)MathF.Round(windowWidth / Aspect));
        }
        else
        {
            h = windowHeight;
            w = Math.Max(1, (int)MathF.Round(windowHeight * Aspect));
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, Math.Min(w, windowWidth), Math.Min(h, windowHeight));
    }

    /// <summary>The game's screen size in pixels.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>A window point as a point of the game's screen (it may lie outside, on a bar).</summary>
    public Vector2 ToScreen(Vector2 window) => window - new Vector2(X, Y);

    /// <summary>A point of the game's screen as a window point.</summary>
    public Vector2 ToWindow(Vector2 screen) => screen + new Vector2(X, Y);
}
