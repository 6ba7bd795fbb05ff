using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Engine.UI;

/// <summary>Lays UI elements out: a canvas's root rectangle, a child inside its parent, and walks of a canvas in draw order.</summary>
internal static class UiLayout
{
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>The canvas's own rectangle: the reference resolution, pivot in the middle.</summary>
    public static UiNode Root(Canvas canvas)
    {
        var size = canvas.referenceResolution;
        return new UiNode(Matrix3x2.CreateTranslation(size / 2), size, new Vector2(0.5f), GroupAlpha(canvas.GameObject));
    }

    /// <summary>Lays a child out inside its parent's rectangle.</summary>
    public static UiNode Child(in UiNode parent, GameObject child)
    {
        var (rt, group) = LayoutParts(child);
        Vector2 anchorMin, anchorMax, pivot, position, delta;
        if (rt is null)
        {
            (anchorMin, anchorMax, pivot, position, delta) = (Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        }
        else
        {
            (anchorMin, anchorMax, pivot, position, delta) = (rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);
        }
        var parentMin = parent.LocalMin;
        var lo = parentMin + anchorMin * parent.Size;
        var hi = parentMin + anchorMax * parent.Size;
        var size = Vector2.Max(Vector2.Zero, hi - lo + delta);
        var t = child.Transform;
        var local = t.LocalPosition;
        var scale = t.LocalScale;
        var at = Vector2.Lerp(lo, hi, pivot) + position + new Vector2(local.X, local.Y);
        var rotation = t.LocalRotation;
        // Unturned, scale then move is these six numbers exactly (a turn of 0 is the identity), with no sine or
        // cosine worked out: most elements are not turned.
        var toParent = rotation == 0f
            ? new Matrix3x2(scale.X, 0f, 0f, scale.Y, at.X, at.Y)
            : Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(rotation * DegreesToRadians) * Matrix3x2.CreateTranslation(at);
        return new UiNode(toParent * parent.ToCanvas, size, pivot, parent.Alpha * (group?.alpha ?? 1f));
    }

    private static float GroupAlpha(GameObject obj) => obj.GetComponent<CanvasGroup>()?.alpha ?? 1f;

    // The first live rectangle and group of an object, found in one look at its components (each walk lays out
    // every active element).
    private static (RectTransform? Rect, CanvasGroup? Group) LayoutParts(GameObject obj)
    {
        RectTransform? rect = null;
        CanvasGroup? group = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (rect is null && c is RectTransform r)
            {
                rect = r;
            }
            else if (group is null && c is CanvasGroup g)
            {
                group = g;
            }
        }
        return (rect, group);
    }

    /// <summary>The canvas above an object (itself included), or null when it is not UI.</summary>
    public static Canvas? CanvasOf(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas;
            }
        }
        return null;
    }

    /// <summary>Lays an object out from its canvas down; false when no canvas is above it.</summary>
    public static bool TryLayout(GameObject obj, out UiNode node, out Canvas? canvas)
    {
        canvas = obj.GetComponent<Canvas>();
        if (canvas is not null)
        {
            node = Root(canvas);
            return true;
        }
        var parent = obj.Transform.Parent;
        if (parent is null || !TryLayout(parent.GameObject, out var parentNode, out canvas))
        {
            node = default;
            return false;
        }
        node = Child(parentNode, obj);
        return true;
    }

    public static bool TryGetCanvasRect(GameObject obj, out UiRect rect)
    {
        if (TryLayout(obj, out var node, out _))
        {
            rect = node.Bounds();
            return true;
        }
        rect = default;
        return false;
    }

    /// <summary>Visits a canvas and every active object below it, parents before children, in child order.</summary>
    public static void Walk<TVisitor>(Canvas canvas, ref TVisitor visitor) where TVisitor : struct, IUiVisitor
    {
        var obj = canvas.GameObject;
        if (obj.ActiveInHierarchy)
        {
            Visit(obj, Root(canvas), ref visitor);
        }
    }

    private static void Visit<TVisitor>(GameObject obj, in UiNode node, ref TVisitor visitor) where TVisitor : struct, IUiVisitor
    {
        visitor.Visit(obj, node);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy && !child.IsDestroyPending)
            {
                Visit(child, Child(node, child), ref visitor);
            }
        }
    }
}
