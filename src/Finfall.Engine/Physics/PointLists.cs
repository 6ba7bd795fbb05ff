/*
 * Notices in-place edits of a mutable point list by comparing it, value by value and in order,
 * with a snapshot that CopyInto refreshes.
 */
using System.Numerics;

namespace Finfall.Engine.Physics;

/// <summary>Compares a collider's point list with the copy it was built from.</summary>
internal static class PointLists
{
    public static bool Differ(List<Vector2>? current, List<Vector2> built)
    {
        // Null counts as empty, so null matches an empty snapshot and the loop never touches a
        // null list.
        var count = current?.Count ?? 0;
        if (count != built.Count)
        {
            return true;
        }
        for (var i = 0; i < count; i++)
        {
            if (!current![i].Equals(built[i]))
            {
                return true;
            }
        }
        return false;
    }

    public static void CopyInto(List<Vector2>? current, List<Vector2> built)
    {
        built.Clear();
        if (current is not null)
        {
            built.AddRange(current);
        }
    }
}
