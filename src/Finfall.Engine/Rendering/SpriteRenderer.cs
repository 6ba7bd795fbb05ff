using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Engine.Rendering;

/// <summary>Draws a sprite at its object's place in the world, on a sorting layer at an order.</summary>
public sealed class SpriteRenderer : Behaviour
{
    /// <summary>The picture; nothing is drawn without one.</summary>
    public Sprite? sprite;

    /// <summary>Tint multiplied into the picture.</summary>
    public Color color = Color.White;

    /// <summary>Drawing layer, one of <see cref="SortingLayers.All"/>.</summary>
    [SortingLayer]
    public string sortingLayer = SortingLayers.DefaultName;

    /// <summary>Order within the layer: higher draws later, on top.</summary>
    public int order;

    /// <summary>Mirrors the picture left to right.</summary>
    public bool flipX;

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool flipY;

    /// <summary>Size in world units for sliced drawing; zero uses the sprite's own world size.</summary>
    public Vector2 size;

    /// <summary>Whole-picture scaling or nine-slice.</summary>
    public SpriteDrawMode drawMode;

    /// <summary>The unscaled world size this renderer covers (zero without a sprite).</summary>
    public Vector2 DrawSize
    {
        get
        {
            if (sprite is null)
            {
                return Vector2.Zero;
            }
            return drawMode == SpriteDrawMode.Sliced && size != Vector2.Zero ? size : sprite.WorldSize;
        }
    }
}
