using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Game.hint;

/// <summary>
/// The faint trail a demonstration's drag leaves: dots laid along the pointer's way, each fading out on its own.
/// The dots are made once, when the trail wakes, and reused in turn; a spent dot stays, clear, rather than being
/// switched off (which costs the engine an allocation each time), so a drag allocates nothing.
/// </summary>
public sealed class DragTrail : Behaviour
{
    /// <summary>The picture of a dot.</summary>
    public Sprite? dot;

    /// <summary>A new dot's tint; it fades from this to clear.</summary>
    public Color color = new(1f, 1f, 1f, 0.4f);

    /// <summary>How many dots there are to go round.</summary>
    public int dots = 48;

    /// <summary>World units between two dots.</summary>
    public float spacing = 0.14f;

    /// <summary>Seconds a dot takes to fade out.</summary>
    public float life = 0.7f;

    /// <summary>A dot's scale.</summary>
    public float size = 0.6f;

    [SortingLayer]
    public string sortingLayer = SortingLayers.DefaultName;

    public int order;

    private SpriteRenderer[] _dots = [];
    private float[] _age = [];
    private int _turn;
    private Vector2? _last;

    /// <summary>The pointer is pressed at a point: dots fill the way from the last mark to it.</summary>
    public void Mark(Vector2 point)
    {
        if (_dots.Length == 0)
        {
            return;
        }
        if (_last is not { } from)
        {
            Lay(point);
            _last = point;
            return;
        }
        var way = point - from;
        var length = way.Length();
        if (length < spacing)
        {
            return;
        }
        // A fast drag jumps far in a frame; the dots still come evenly along it.
        var count = Math.Min((int)(length / spacing), _dots.Length);
        for (var i = 1; i <= count; i++)
        {
            Lay(from + way * (i * spacing / length));
        }
        _last = from + way * (count * spacing / length);
    }

    /// <summary>The pointer let go: the next press starts a trail of its own.</summary>
    public void Lift() => _last = null;

    protected override void Awake()
    {
        var count = Math.Max(0, dots);
        _dots = new SpriteRenderer[count];
        _age = new float[count];
        for (var i = 0; i < count; i++)
        {
            var obj = new GameObject("Dot", Transform);
            obj.Transform.LocalScale = new Vector3(size, size, 1f);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.sprite = dot;
            renderer.sortingLayer = sortingLayer;
            renderer.order = order;
            renderer.color = Color.Clear;
            _dots[i] = renderer;
            _age[i] = float.PositiveInfinity;
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < _dots.Length; i++)
        {
            if (float.IsPositiveInfinity(_age[i]))
            {
                continue;
            }
            _age[i] += Time.DeltaTime;
            var left = life > 0 ? 1f - _age[i] / life : 0f;
            if (left <= 0)
            {
                _age[i] = float.PositiveInfinity;
                _dots[i].color = Color.Clear;
                continue;
            }
            _dots[i].color = color with { A = color.A * left };
        }
    }

    private void Lay(Vector2 point)
    {
        var renderer = _dots[_turn];
        _age[_turn] = 0f;
        _turn = (_turn + 1) % _dots.Length;
        renderer.Transform.Position = new Vector3(point, 0f);
        renderer.color = color;
    }
}
