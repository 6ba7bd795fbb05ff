using System.Numerics;
using Finfall.Engine.Input;

namespace Finfall.Desktop.Host;

/// <summary>
/// Every press, release, move and key the window hears, in order, handed to the game one frame at a time. The game
/// reads its buttons and keys once a frame, so a click whose press and release both arrive between two frames
/// would be merged into nothing: here a frame takes events until one would change a button or key that already
/// changed in it (or a move after a press or release, so the game sees each at its own point), and that event and
/// the rest wait for the next frame; typing goes along in order. A zero-length click is a press in one frame and a release in the next. Positions are window pixels; the game gets them through the letterbox.
/// </summary>
public sealed class InputQueue
{
    private const int Buttons = 2;

    private readonly Queue<Event> _events = new();
    private readonly bool[] _buttons = new bool[Buttons];
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changedKeys = new(StringComparer.Ordinal);
    private Vector2 _position = new(-1, -1);

    /// <summary>Events not handed to the game yet.</summary>
    public int Pending => _events.Count;

    /// <summary>The pointer moved to a window point.</summary>
    public void Move(Vector2 window) => _events.Enqueue(new Event(Kind.Move, 0, false, window, null));

    /// <summary>A pointer button (0 primary, 1 secondary) went down or up at a window point.</summary>
    public void Button(int button, bool down, Vector2 window)
    {
        if (button is >= 0 and < Buttons)
        {
            _events.Enqueue(new Event(Kind.Button, button, down, window, null));
        }
    }

    /// <summary>A key went down or up (auto-repeats are not events of the game's).</summary>
    public void Key(string name, bool down) => _events.Enqueue(new Event(Kind.Key, 0, down, default, name));

    /// <summary>Text typed (as the keyboard layout and input method made it).</summary>
    public void Type(string text) => _events.Enqueue(new Event(Kind.Typed, 0, false, default, text));

    /// <summary>A key pressed or repeated, as typing: what a focused text field edits with.</summary>
    public void TypeKey(string name) => _events.Enqueue(new Event(Kind.TypedKey, 0, true, default, name));

    /// <summary>Everything held is let go (the window lost the focus: its releases will never come).</summary>
    public void LetGoOfEverything()
    {
        for (var b = 0; b < Buttons; b++)
        {
            if (_buttons[b])
            {
                Button(b, false, _position);
            }
        }
        foreach (var key in _keys)
        {
            Key(key, false);
        }
    }

    /// <summary>Sets the next frame's pointer and keys from the events that fit into it.</summary>
    public void FeedFrame(InputState input, Letterbox box)
    {
        Span<bool> changed = stackalloc bool[Buttons];
        _changedKeys.Clear();
        while (_events.TryPeek(out var e))
        {
            var taken = e.Kind switch
            {
                Kind.Move => changed[0] || changed[1],
                Kind.Button => changed[e.Button],
                Kind.Key => _changedKeys.Contains(e.Name!),
                _ => false,
            };
            if (taken)
            {
                break;
            }
            _events.Dequeue();
            switch (e.Kind)
            {
                case Kind.Move:
                    _position = e.At;
                    break;
                case Kind.Button when _buttons[e.Button] != e.Down:
                    _position = e.At;
                    _buttons[e.Button] = e.Down;
                    changed[e.Button] = true;
                    break;
                case Kind.Key when _keys.Contains(e.Name!) != e.Down:
                    if (e.Down)
                    {
                        _keys.Add(e.Name!);
                    }
                    else
                    {
                        _keys.Remove(e.Name!);
                    }
                    input.Keys.SetKey(e.Name!, e.Down);
                    _changedKeys.Add(e.Name!);
                    break;
                case Kind.Typed:
                    input.Keys.Type(e.Name!);
                    break;
                case Kind.TypedKey:
                    input.Keys.TypeKey(e.Name!);
                    break;
            }
        }
        input.SetPointer(box.ToScreen(_position), _buttons[0], _buttons[1]);
    }

    private enum Kind
    {
        Move,
        Button,
        Key,
        Typed,
        TypedKey,
    }

    private readonly record struct Event(Kind Kind, int Button, bool Down, Vector2 At, string? Name);
}
