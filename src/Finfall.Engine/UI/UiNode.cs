using System.Numerics;

namespace Finfall.Engine.UI;

/// <summary>
/// A laid-out UI element: the turn from its own space (origin at its pivot) to canvas pixels, and its size.
/// Its rectangle spans from -Pivot * Size to (1 - Pivot) * Size in its own space. <see cref="Alpha"/> is the
/// product of the <see cref="CanvasGroup"/>s above it and on it.
/// </summary>
internal readonly struct UiNode
{
    public UiNode(Matrix3x2 toCanvas, Vector2 size, Vector2 pivot, float alpha = 1f)
    {
        ToCanvas = toCanvas;
        Size = size;
        Pivot = pivot;
        Alpha = alpha;
    }

    /// <summary>How opaque the element draws: its groups' alphas multiplied.</summary>
    public float Alpha { get; }

    public Matrix3x2 ToCanvas { get; }

    public Vector2 Size { get; }

    public Vector2 Pivot { get; }

    /// <summary>The lower left corner in the element's own space.</summary>
    public Vector2 LocalMin => -Pivot * Size;

    /// <summary>The middle of the rectangle in canvas pixels.</summary>
    public Vector2 CanvasCenter => Vector2.Transform((new Vector2(0.5f) - Pivot) * Size, ToCanvas);

    /// <summary>True when a canvas point falls inside the (possibly turned) rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ToCanvas, out var toLocal))
        {
            return false;
        }
        var p = Vector2.Transform(canvasPoint, toLocal) - LocalMin;
        return p.X >= 0 && p.Y >= 0 && p.X <= Size.X && p.Y <= Size.Y;
    }

    /// <summary>The axis-aligned bounds of the turned rectangle in canvas pixels.</summary>
    public UiRect Bounds()
    {
        var min = LocalMin;
        var max = min + Size;
        var a = Vector2.Transform(min, ToCanvas);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), ToCanvas);
        var c = Vector2.Transform(max, ToCanvas);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), ToCanvas);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new UiRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>The turn of the element in canvas space, in degrees counter-clockwise.</summary>
    public float RotationDegrees => MathF.Atan2(ToCanvas.M12, ToCanvas.M11) * (180f / MathF.PI);

    /// <summary>The size of the rectangle on the canvas (scales of the chain applied).</summary>
    public Vector2 ScaledSize => new(Size.X * ScaleFactors.X, Size.Y * ScaleFactors.Y);

    /// <summary>How much the chain stretches the element's x and y axes.</summary>
    public Vector2 ScaleFactors =>
        new(MathF.Sqrt(ToCanvas.M11 * ToCanvas.M11 + ToCanvas.M12 * ToCanvas.M12), MathF.Sqrt(ToCanvas.M21 * ToCanvas.M21 + ToCanvas.M22 * ToCanvas.M22));
}
