using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Game.presentation;

/// <summary>
/// Copies of one effect template, shown where they are asked for and reused once they have hidden themselves
/// (<see cref="PooledEffect"/>). A copy is only made while every copy is busy and fewer than <see cref="Capacity"/>
/// exist, or all at once by <see cref="Fill"/>; past that the longest-running one starts over. So a level that has
/// warmed up allocates nothing more.
/// </summary>
public sealed class EffectPool
{
    private readonly GameObject _template;
    private readonly List<GameObject> _copies = new();
    private int _next;

    public EffectPool(GameObject template, int capacity)
    {
        _template = template;
        Capacity = Math.Max(1, capacity);
    }

    /// <summary>The effect its copies are made from.</summary>
    public GameObject Template => _template;

    /// <summary>Most copies kept.</summary>
    public int Capacity { get; }

    /// <summary>Copies made so far.</summary>
    public int Count => _copies.Count;

    /// <summary>
    /// Makes every copy now, hidden (a scene's load does this), so no showing in play makes one: a copy of a whole
    /// effect tree is the dearest part of its first showing.
    /// </summary>
    public void Fill()
    {
        while (_copies.Count < Capacity)
        {
            _copies.Add(MakeCopy());
        }
    }

    /// <summary>Shows a copy at a world point, playing from its start; the copy shown.</summary>
    public GameObject Show(Vector3 at)
    {
        var copy = Free();
        // Hidden first, so a copy that is still playing starts over where it is wanted.
        copy.SetActive(false);
        copy.Transform.Position = at;
        copy.SetActive(true);
        return copy;
    }

    private GameObject Free()
    {
        // The first hidden copy is taken, so a showing looks only as far as that one; copies destroyed with their
        // scene are dropped as they are passed (all of them before a copy is made or one starts over).
        for (var i = 0; i < _copies.Count; i++)
        {
            var copy = _copies[i];
            if (copy.IsDestroyed)
            {
                _copies.RemoveAt(i--);
            }
            else if (!copy.ActiveSelf)
            {
                return copy;
            }
        }
        if (_copies.Count < Capacity)
        {
            var made = MakeCopy();
            _copies.Add(made);
            return made;
        }
        _next = (_next + 1) % _copies.Count;
        return _copies[_next];
    }

    private GameObject MakeCopy()
    {
        var made = GameObject.Instantiate(_template, Vector3.Zero, 0f);
        made.SetActive(false);
        return made;
    }
}
