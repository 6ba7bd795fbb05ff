using Finfall.Engine.Core;
using Finfall.Engine.Physics;

namespace Finfall.Game.level.feedback;

/// <summary>Tells the pieces of a layout by kind, as the game's own code tells them apart (by tag and component).</summary>
public static class PieceKinds
{
    /// <summary>The kind of piece an object is, or null for anything else (walls, water, stars, fish...).</summary>
    public static PieceKind? Of(GameObject obj)
    {
        switch (obj.Tag)
        {
            case "ice":
                return PieceKind.ice;
            case "explode":
                return PieceKind.explosive;
            case "spring":
                return PieceKind.spring;
            case "spike":
                return PieceKind.spikes;
        }
        // One look through the components (a walk of every level's layout asks this of every object), the
        // kinds then taken in the order of precedence.
        bool slider = false, portal = false, bumper = false, turns = false, solid = false;
        fishhandler? fish = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }:
                    break;
                case SlideObject:
                    slider = true;
                    break;
                case PortalLink or Portal:
                    portal = true;
                    break;
                case Bumper:
                    bumper = true;
                    break;
                case fishhandler f:
                    fish ??= f;
                    break;
                case RotateObj:
                    turns = true;
                    break;
                case Collider2D:
                    solid = true;
                    break;
            }
        }
        if (slider)
        {
            return PieceKind.slider;
        }
        if (portal)
        {
            return PieceKind.portal;
        }
        if (bumper)
        {
            return PieceKind.bumper;
        }
        if (fish is { is_fish: false })
        {
            return PieceKind.stone;
        }
        // A turning solid is a paddle; a turning picture is only a decoration.
        return turns && solid ? PieceKind.paddle : null;
    }

    /// <summary>Every piece of a kind in a layout, hidden ones included.</summary>
    public static void Collect(GameObject layout, PieceKind kind, List<GameObject> into) => Collect(layout.Transform, kind, into);

    /// <summary>True when the layout holds a piece of the kind.</summary>
    public static bool Holds(GameObject layout, PieceKind kind) => (KindsIn(layout) & Bit(kind)) != 0;

    /// <summary>The kinds of piece a layout holds, hidden ones included, one bit each (see <see cref="Bit"/>).</summary>
    public static uint KindsIn(GameObject layout)
    {
        var kinds = 0u;
        AddKinds(layout.Transform, ref kinds);
        return kinds;
    }

    /// <summary>The bit of a kind in <see cref="KindsIn"/>.</summary>
    public static uint Bit(PieceKind kind) => 1u << (int)kind;

    private static void Collect(Transform t, PieceKind kind, List<GameObject> into)
    {
        if (Of(t.GameObject) == kind)
        {
            into.Add(t.GameObject);
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), kind, into);
        }
    }

    private static void AddKinds(Transform t, ref uint kinds)
    {
        if (Of(t.GameObject) is { } kind)
        {
            kinds |= Bit(kind);
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            AddKinds(t.GetChild(i), ref kinds);
        }
    }
}
