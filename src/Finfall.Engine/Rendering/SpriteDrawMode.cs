namespace Finfall.Engine.Rendering;

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The picture at its own size, times the object's scale.</summary>
    Simple,

    /// <summary>Nine-slice: the picture stretched to the renderer's size, its border kept at its own size.</summary>
    Sliced,
}
