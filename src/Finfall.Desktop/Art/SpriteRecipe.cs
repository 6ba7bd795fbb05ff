using System.Numerics;
using Finfall.Desktop.Art.Raster;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>
/// One picture of the game's art: its name, size, scale, nine-slice border and how to paint it.
/// <see cref="Upright"/> pictures are painted lying down and stood up (the vertical slider).
/// </summary>
public sealed record SpriteRecipe(string Name, int Width, int Height, float PixelsPerUnit, Vector4 Border, Action<PixelCanvas> Paint)
{
    /// <summary>Painted on a canvas of swapped sides, then turned a quarter clockwise.</summary>
    public bool Upright { get; init; }

    /// <summary>The sprite without pixels: what scene files are checked against.</summary>
    public Sprite ToSprite() => new(Name, Width, Height, PixelsPerUnit) { Border = Border };

    /// <summary>Paints the picture; straight RGBA, row by row from the top.</summary>
    public byte[] Render()
    {
        if (!Upright)
        {
            var canvas = new PixelCanvas(Width, Height);
            Paint(canvas);
            return canvas.ToRgba();
        }
        var lying = new PixelCanvas(Height, Width);
        Paint(lying);
        return lying.RotatedClockwise().ToRgba();
    }
}
