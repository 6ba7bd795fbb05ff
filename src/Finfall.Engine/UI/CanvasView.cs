using System.Numerics;

namespace Finfall.Engine.UI;

/// <summary>
/// Where a canvas shows on the screen: scaled to fit whole (the smaller of the two ratios) and centred.
/// Screen pixels have their origin at the top left with y down, canvas pixels at the lower left with y up.
/// </summary>
public readonly record struct CanvasView(Vector2 ScreenOffset, float Scale, Vector2 CanvasSize)
{
    /// <summary>The view of a canvas of a reference size on a screen of a size.</summary>
    public static CanvasView For(Vector2 screenSize, Vector2 canvasSize)
    {
        if (canvasSize.X <= 0 || canvasSize.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0)
        {
            return new CanvasView(Vector2.Zero, 1f, canvasSize);
        }
        var scale = MathF.Min(screenSize.X / canvasSize.X, screenSize.Y / canvasSize.Y);
        var offset = (screenSize - canvasSize * scale) / 2;
        return new CanvasView(offset, scale, canvasSize);
    }

    /// <summary>A canvas point on the screen.</summary>
    public Vector2 ToScreen(Vector2 canvas) =>
        new(ScreenOffset.X + canvas.X * Scale, ScreenOffset.Y + (CanvasSize.Y - canvas.Y) * Scale);

    /// <summary>A screen point on the canvas.</summary>
    public Vector2 ToCanvas(Vector2 screen) =>
        new((screen.X - ScreenOffset.X) / Scale, CanvasSize.Y - (screen.Y - ScreenOffset.Y) / Scale);
}
