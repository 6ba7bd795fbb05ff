using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Game.level;

namespace Finfall.Levels.Play;

/// <summary>What a level holds once it is on screen: the pieces the player can act on, its fish, its target, and every solid or trigger piece with its place.</summary>
public sealed class LevelPieces
{
    /// <summary>Places along a slider's way the search tries: the two ends, the middle and the quarters.</summary>
    private static readonly float[] SliderStops = [0f, 0.25f, 0.5f, 0.75f, 1f];

    /// <summary>Ice blocks and explosives first, in layout order, then the sliders.</summary>
    public required IReadOnlyList<LevelPiece> Actable { get; init; }

    /// <summary>The fish of the layout (they leave the scene when they reach water, ground or spikes).</summary>
    public required IReadOnlyList<GameObject> Fish { get; init; }

    /// <summary>Every piece with a collider: what it is and where, for telling layouts apart.</summary>
    public required IReadOnlyList<LayoutEntry> Layout { get; init; }

    /// <summary>The fish the level asks for.</summary>
    public int Target { get; init; }

    /// <summary>The ideas the level file names, with the pieces each rests on.</summary>
    public IReadOnlyList<LevelIdea> Ideas { get; init; } = [];

    /// <summary>Reads the layout the level controller showed.</summary>
    public static LevelPieces Read(GameObject layout, int target, IReadOnlyList<LevelIdea> ideas)
    {
        var fishX = Walk(layout.Transform, string.Empty).Where(o => o.Obj.GetComponent<fishhandler>() is { is_fish: true }).Select(o => o.Obj.Transform.Position.X).ToArray();
        var taps = new List<LevelPiece>();
        var sliders = new List<LevelPiece>();
        var fish = new List<GameObject>();
        var entries = new List<LayoutEntry>();
        foreach (var (obj, name) in Walk(layout.Transform, string.Empty))
        {
            var p = SolutionScript.Rounded(new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y));
            if (obj.Tag is "ice" or "explode")
            {
                taps.Add(new LevelPiece(name, false, p, []));
            }
            if (obj.GetComponent<SlideObject>() is { } slider)
            {
                var piece = new LevelPiece(name, true, p, []) { Way = (slider.LimitX.X, slider.LimitX.Y, slider.YDrag) };
                sliders.Add(piece with { Stops = Stops(piece, obj, fishX) });
            }
            if (obj.GetComponent<fishhandler>() is { is_fish: true })
            {
                fish.Add(obj);
            }
            if (obj.GetComponent<Collider2D>() is not null)
            {
                entries.Add(LayoutEntry.Of(obj));
            }
        }
        return new LevelPieces { Actable = [.. taps, .. sliders], Fish = fish, Layout = entries, Target = target, Ideas = ideas };
    }

    // The ends, the middle and the quarters of a slider's way, and for one that moves sideways the places that bring
    // one of its parts (a pad, a cup) right under a fish: where a falling fish would meet it.
    private static Vector2[] Stops(LevelPiece slider, GameObject obj, float[] fishX)
    {
        var along = SliderStops.Select(f => float.Lerp(slider.Way.Low, slider.Way.High, f)).ToList();
        if (!slider.Way.Vertical)
        {
            var parts = obj.Transform.Children.Where(c => c.GameObject.GetComponent<Collider2D>() is not null).Select(c => c.LocalPosition.X).Append(0f);
            along.AddRange(parts.SelectMany(part => fishX.Select(x => x - part)).Where(x => x > slider.Way.Low && x < slider.Way.High));
        }
        var stops = new List<float>();
        foreach (var at in along.Order())
        {
            if (stops.Count == 0 || at - stops[^1] > 0.05f)
            {
                stops.Add(at);
            }
        }
        return stops.Select(at => SolutionScript.Rounded(slider.Way.Vertical ? new Vector2(slider.Place.X, at) : new Vector2(at, slider.Place.Y))).ToArray();
    }

    /// <summary>The object at a path of names inside a layout ("Gate/Door"), or null.</summary>
    public static GameObject? Find(GameObject layout, string name)
    {
        var at = layout.Transform;
        foreach (var part in name.Split('/'))
        {
            at = at?.Find(part);
        }
        return at?.GameObject;
    }

    private static IEnumerable<(GameObject Obj, string Name)> Walk(Transform root, string prefix)
    {
        foreach (var child in root.Children)
        {
            var name = prefix + child.GameObject.Name;
            yield return (child.GameObject, name);
            foreach (var inner in Walk(child, name + "/"))
            {
                yield return inner;
            }
        }
    }
}
