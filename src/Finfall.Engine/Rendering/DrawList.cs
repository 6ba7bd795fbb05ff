using System.Numerics;
using Finfall.Engine.UI;

namespace Finfall.Engine.Rendering;

/// <summary>
/// Everything a renderer draws in one frame, built by <see cref="DrawListBuilder"/>: first the world through
/// the camera's view (items already in draw order), then each canvas over it (items in draw order, which is
/// hierarchy order). Spans stay valid until the next build.
/// </summary>
public sealed class DrawList
{
    internal DrawBuffer<WorldDrawItem> World { get; } = new();

    internal DrawBuffer<CanvasDrawItem> Ui { get; } = new();

    internal DrawBuffer<TextRun> Runs { get; } = new();

    internal DrawBuffer<CanvasView> Views { get; } = new();

    /// <summary>The screen the list was built for, in pixels.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>False when no camera is active: only the background colour and the canvases draw.</summary>
    public bool HasCamera { get; internal set; }

    /// <summary>The world point at the middle of the screen.</summary>
    public Vector2 ViewCenter { get; internal set; }

    /// <summary>Width and height of the world the screen shows, in world units.</summary>
    public Vector2 ViewSize { get; internal set; }

    /// <summary>What the screen is cleared to.</summary>
    public Color Background { get; internal set; } = Color.Black;

    /// <summary>World pictures, back to front: by sorting layer, then order, then hierarchy.</summary>
    public ReadOnlySpan<WorldDrawItem> WorldItems => World.Items;

    /// <summary>UI elements of every canvas, back to front.</summary>
    public ReadOnlySpan<CanvasDrawItem> CanvasItems => Ui.Items;

    /// <summary>The runs of every text item; each text item names its slice.</summary>
    public ReadOnlySpan<TextRun> TextRuns => Runs.Items;

    /// <summary>Where each canvas shows on the screen, by the items' canvas index.</summary>
    public ReadOnlySpan<CanvasView> Canvases => Views.Items;

    /// <summary>The runs of one text item.</summary>
    public ReadOnlySpan<TextRun> RunsOf(in CanvasDrawItem item) => Runs.Items.Slice(item.RunStart, item.RunCount);

    /// <summary>A world point in screen pixels (origin top left, y down).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        if (ViewSize.X <= 0 || ViewSize.Y <= 0)
        {
            return Vector2.Zero;
        }
        var rel = (world - ViewCenter) / ViewSize;
        return new Vector2((0.5f + rel.X) * ScreenSize.X, (0.5f - rel.Y) * ScreenSize.Y);
    }

    internal void Clear()
    {
        World.Clear();
        Ui.Clear();
        Runs.Clear();
        Views.Clear();
        HasCamera = false;
        ViewCenter = Vector2.Zero;
        ViewSize = Vector2.Zero;
        Background = Color.Black;
    }
}
