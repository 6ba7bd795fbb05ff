using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Engine.UI;

/// <summary>
/// The layout of a UI element inside its parent's rectangle, beside the object's <see cref="Transform"/>.
/// The anchors are fractions of the parent's rectangle; where they meet, the element's pivot sits at
/// <see cref="anchoredPosition"/> from the anchor point; where they differ, the element stretches with the
/// parent and <see cref="sizeDelta"/> is added to the stretched size. The transform's local position moves
/// the element further (in canvas pixels, so tweens can move UI), its rotation and scale turn and scale it
/// about the pivot, children included. A UI object without a RectTransform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Upper right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the element that is placed and that it turns and scales about, as a fraction of its size.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in canvas pixels.</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size added to the anchors' span: the whole size when both anchors are one point.</summary>
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The element's rectangle in canvas pixels (the bounds of its turned corners); false outside a canvas.</summary>
    public bool TryGetCanvasRect(out UiRect rect) => UiLayout.TryGetCanvasRect(GameObject, out rect);

    /// <summary>The element's rectangle in canvas pixels; an empty rectangle at the origin outside a canvas.</summary>
    public UiRect GetWorldRect() => TryGetCanvasRect(out var rect) ? rect : default;
}
