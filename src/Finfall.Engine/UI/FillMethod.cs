namespace Finfall.Engine.UI;

/// <summary>The shape of a filled image's visible part. See <see cref="Image.fillOrigin"/> for where it starts.</summary>
public enum FillMethod
{
    /// <summary>A band growing across: origin 0 from the left, 1 from the right.</summary>
    Horizontal,

    /// <summary>A band growing up or down: origin 0 from the bottom, 1 from the top.</summary>
    Vertical,

    /// <summary>A wedge sweeping about the centre: origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}
