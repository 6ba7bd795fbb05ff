using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The lines and knobs the editor draws over the level (outlines, handles, the selection box): plain white
/// pictures, tinted, kept in a pool so a frame that draws the same marks makes no new objects.
/// </summary>
public sealed class SelectionMarks
{
    /// <summary>How thick an outline is, in world units.</summary>
    public const float Thickness = 0.05f;

    private readonly GameObject _root;
    private readonly Sprite _white;
    private readonly List<SpriteRenderer> _pool = new();
    private int _used;

    public SelectionMarks(GameObject root, Sprite white)
    {
        _root = root;
        _white = white;
    }

    /// <summary>Starts a frame's marks.</summary>
    public void Begin() => _used = 0;

    /// <summary>A line from a to b.</summary>
    public void Line(Vector2 a, Vector2 b, Color color)
    {
        var d = b - a;
        Put((a + b) / 2, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI, new Vector2(d.Length() + Thickness, Thickness), color);
    }

    /// <summary>A square knob of a size at a point, turned by degrees.</summary>
    public void Knob(Vector2 at, float size, float degrees, Color color) => Put(at, degrees, new Vector2(size), color);

    /// <summary>Hides the marks of the pool this frame did not use.</summary>
    public void End()
    {
        for (var i = _used; i < _pool.Count; i++)
        {
            if (_pool[i].GameObject.ActiveSelf)
            {
                _pool[i].GameObject.SetActive(false);
            }
        }
    }

    private void Put(Vector2 at, float degrees, Vector2 size, Color color)
    {
        if (_used == _pool.Count)
        {
            var obj = new GameObject("Mark", _root.Transform);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.sprite = _white;
            renderer.drawMode = SpriteDrawMode.Sliced;
            renderer.sortingLayer = "Forground";
            renderer.order = 1000;
            _pool.Add(renderer);
        }
        var mark = _pool[_used++];
        var t = mark.GameObject.Transform;
        t.LocalPosition = new Vector3(at, 0);
        t.LocalRotation = degrees;
        mark.size = size;
        mark.color = color;
        if (!mark.GameObject.ActiveSelf)
        {
            mark.GameObject.SetActive(true);
        }
    }
}
