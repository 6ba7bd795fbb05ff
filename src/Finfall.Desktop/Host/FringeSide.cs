namespace Finfall.Desktop.Host;

/// <summary>Which corners of a fringe quad lie on the picture (and keep its colour).</summary>
[Flags]
public enum FringeSide
{
    None = 0,
    TopLeft = 1,
    BottomLeft = 2,
    BottomRight = 4,
    TopRight = 8,
}
