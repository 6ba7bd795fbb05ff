using System.Numerics;

namespace Finfall.Engine.Rendering;

/// <summary>
/// One picture in the world, in world units: the sprite's pivot sits at <see cref="Position"/>, turned by
/// <see cref="Rotation"/> degrees counter-clockwise, covering <see cref="Size"/> (scale applied). Sliced items
/// keep the sprite's border at <see cref="BorderScale"/> world units per border pixel.
/// </summary>
public readonly record struct WorldDrawItem
{
    public WorldItemKind Kind { get; init; }

    /// <summary>The picture; null only for particles without one.</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>World position of the sprite's pivot.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; init; }

    /// <summary>Width and height in world units, scale included (always positive; flips are separate).</summary>
    public Vector2 Size { get; init; }

    /// <summary>Mirrored left to right (the renderer's flag, or a negative x scale).</summary>
    public bool FlipX { get; init; }

    /// <summary>Mirrored top to bottom (the renderer's flag, or a negative y scale).</summary>
    public bool FlipY { get; init; }

    /// <summary>Nine-slice drawing.</summary>
    public bool Sliced { get; init; }

    /// <summary>World units per sprite pixel of the border (sliced items).</summary>
    public Vector2 BorderScale { get; init; }

    /// <summary>Tint multiplied into the picture.</summary>
    public Color Tint { get; init; }

    /// <summary>Position of the sorting layer in <see cref="SortingLayers.All"/>.</summary>
    public int Layer { get; init; }

    /// <summary>Order within the layer.</summary>
    public int Order { get; init; }

    /// <summary>Place in the hierarchy walk: the last tie-breaker.</summary>
    public int Sequence { get; init; }
}
