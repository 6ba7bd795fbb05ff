using Finfall.Engine.Core;

namespace Finfall.Engine.UI;

/// <summary>Compares two objects by their place in a depth-first walk of the loaded scenes (active scene first).</summary>
internal static class HierarchyOrder
{
    public static int Compare(GameEngine engine, GameObject a, GameObject b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }
        if (!ReferenceEquals(a.Scene, b.Scene))
        {
            return ReferenceEquals(a.Scene, engine.Scenes.KeepAliveScene) ? 1 : -1;
        }
        var ta = a.Transform;
        var tb = b.Transform;
        var da = Depth(ta);
        var db = Depth(tb);
        // Lift the deeper one to the other's depth; an ancestor comes before its descendants.
        for (; da > db; da--)
        {
            ta = ta.Parent!;
        }
        for (; db > da; db--)
        {
            tb = tb.Parent!;
        }
        if (ReferenceEquals(ta, tb))
        {
            return ReferenceEquals(ta, a.Transform) ? -1 : 1;
        }
        while (!ReferenceEquals(ta.Parent, tb.Parent))
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        return ta.GetSiblingIndex().CompareTo(tb.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }
}
