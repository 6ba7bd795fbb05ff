using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Engine.Rendering;

/// <summary>
/// A named picture from the art bank: its size in pixels, how many pixels make one world unit, its pivot
/// and, for pictures that stretch (panels, ice blocks), the border in pixels that keeps its size (nine-slice).
/// The host fills <see cref="Pixels"/> (RGBA, row by row from the top) and places it in its atlas.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    public Sprite(string name, int width, int height, float pixelsPerUnit = 100f)
    {
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The name scene files use.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Pixels per world unit (a 100 px sprite at 100 is one unit wide).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Pivot as a fraction of the size, (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Nine-slice border in pixels: left, bottom, right, top. Zero for pictures that scale whole.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>RGBA pixels, row by row from the top; null when the run draws nothing (headless).</summary>
    public byte[]? Pixels { get; set; }

    /// <summary>Where the host's atlas holds the picture (x, y, width, height in atlas pixels).</summary>
    public Vector4 AtlasRect { get; set; }

    public override string ToString() => Name;
}
