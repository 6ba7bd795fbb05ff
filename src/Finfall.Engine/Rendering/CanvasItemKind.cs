namespace Finfall.Engine.Rendering;

/// <summary>What a canvas draw item is.</summary>
public enum CanvasItemKind
{
    /// <summary>An image: sprite (or a plain rectangle), tint and fill.</summary>
    Image,

    /// <summary>A text: runs of sizes and colours, aligned in the rectangle.</summary>
    Text,
}
