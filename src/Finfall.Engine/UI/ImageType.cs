namespace Finfall.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The picture stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the picture's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a fraction of the picture shows, cut by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
