using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Game.level;

namespace Finfall.LevelTools;

/// <summary>What the player can act on in a level, read from its layout once it is on screen.</summary>
public sealed class LevelPieces
{
    /// <summary>Places along a slider's way the search tries: the two ends, the middle and the quarters.</summary>
    private static readonly float[] SliderStops = [0f, 0.25f, 0.5f, 0.75f, 1f];

    /// <summary>Ice blocks and explosives: each is tapped at most once, at its place.</summary>
    public List<Vector2> Taps { get; } = [];

    /// <summary>Sliders: where each starts and the places along its axis it can be dragged to.</summary>
    public List<(Vector2 Start, Vector2[] Stops)> Sliders { get; } = [];

    /// <summary>The fish of the layout (they leave the scene when they reach water, ground or spikes).</summary>
    public List<GameObject> Fish { get; } = [];

    /// <summary>The fish the level asks for.</summary>
    public int Target { get; init; }

    /// <summary>Pieces 0..Taps-1 are taps; the sliders follow.</summary>
    public int Count => Taps.Count + Sliders.Count;

    /// <summary>Reads the layout the level controller showed.</summary>
    public static LevelPieces Read(GameObject layout, int target)
    {
        var pieces = new LevelPieces { Target = target };
        foreach (var obj in Walk(layout))
        {
            var p = new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y);
            if (obj.Tag is "ice" or "explode")
            {
                pieces.Taps.Add(SolutionScript.Rounded(p));
            }
            if (obj.GetComponent<SlideObject>() is { } slider)
            {
                var stops = SliderStops.Select(f => SolutionScript.Rounded(slider.YDrag
                    ? new Vector2(p.X, float.Lerp(slider.LimitX.X, slider.LimitX.Y, f))
                    : new Vector2(float.Lerp(slider.LimitX.X, slider.LimitX.Y, f), p.Y))).ToArray();
                pieces.Sliders.Add((SolutionScript.Rounded(p), stops));
            }
            if (obj.GetComponent<fishhandler>() is { is_fish: true })
            {
                pieces.Fish.Add(obj);
            }
        }
        return pieces;
    }

    private static IEnumerable<GameObject> Walk(GameObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
        {
            foreach (var obj in Walk(child.GameObject))
            {
                yield return obj;
            }
        }
    }
}
