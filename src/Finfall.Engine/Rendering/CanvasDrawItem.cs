using System.Numerics;
using Finfall.Engine.UI;

namespace Finfall.Engine.Rendering;

/// <summary>
/// One UI element in canvas pixels (x right, y up, origin lower left of its canvas): a rectangle of
/// <see cref="Size"/> centred at <see cref="Center"/>, turned <see cref="Rotation"/> degrees counter-clockwise.
/// <see cref="DrawList.Canvases"/>[<see cref="Canvas"/>] places the canvas on the screen.
/// </summary>
public readonly record struct CanvasDrawItem
{
    public CanvasItemKind Kind { get; init; }

    /// <summary>Index into <see cref="DrawList.Canvases"/>.</summary>
    public int Canvas { get; init; }

    public Vector2 Center { get; init; }

    /// <summary>Width and height on the canvas, scales of the chain applied.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Degrees, counter-clockwise on the canvas.</summary>
    public float Rotation { get; init; }

    /// <summary>
    /// Image tint (its colour times a button's state tint, its groups' alpha applied); for texts, whose runs carry
    /// their colours, white at the groups' alpha.
    /// </summary>
    public Color Tint { get; init; }

    /// <summary>The image's picture; null draws a plain rectangle (always null for texts).</summary>
    public Sprite? Sprite { get; init; }

    public ImageType ImageType { get; init; }

    public FillMethod FillMethod { get; init; }

    /// <summary>The fill origin, already in range for the method (see <see cref="Image.fillOrigin"/>).</summary>
    public int FillOrigin { get; init; }

    /// <summary>0 to 1.</summary>
    public float FillAmount { get; init; }

    public bool FillClockwise { get; init; }

    /// <summary>First run of the text in <see cref="DrawList.TextRuns"/>.</summary>
    public int RunStart { get; init; }

    /// <summary>Number of runs of the text.</summary>
    public int RunCount { get; init; }

    /// <summary>How much the chain scales the text's letters (run sizes are unscaled canvas pixels).</summary>
    public float TextScale { get; init; }

    public TextAnchor Alignment { get; init; }
}
