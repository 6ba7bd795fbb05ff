namespace Finfall.Engine.Input;

/// <summary>
/// Keys per frame, by name ("Escape", "Space", "A", "F11"). The host (the window, or a play script) says which
/// keys are held before a frame; the frame's start turns that into went-down / went-up / held, like the pointer.
/// </summary>
public sealed class KeyboardState
{
    private readonly HashSet<string> _hostHeld = new(StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly HashSet<string> _down = new(StringComparer.Ordinal);
    private readonly HashSet<string> _up = new(StringComparer.Ordinal);
    private List<TypedEntry> _typing = new();
    private List<TypedEntry> _typed = new();
    private bool _heldOff;
    // True while no key is held, went down or went up (the host's included), and while nothing is typed or
    // waits to be: the frames of most of a run, which then look at nothing else.
    private bool _keysQuiet = true;
    private bool _typingQuiet = true;

    internal KeyboardState()
    {
    }

    /// <summary>
    /// Asked at each frame's start: while it says true the game sees no key at all (the program holds keys off
    /// while its own cover, such as an ad, lies over the game). A key held through it does not go down after.
    /// </summary>
    public Func<bool>? HoldOff { get; set; }

    /// <summary>Sets whether a key is held in the next frame.</summary>
    public void SetKey(string name, bool held)
    {
        if (held)
        {
            _hostHeld.Add(name);
            _keysQuiet = false;
        }
        else
        {
            _hostHeld.Remove(name);
        }
    }

    /// <summary>
    /// Set by the game while a text field has the focus: the host then turns on its text input (the system's input
    /// method), and hands what is typed through <see cref="Type"/> and <see cref="TypeKey"/>.
    /// </summary>
    public bool WantsText { get; set; }

    /// <summary>What was typed in this frame, in order; empty while keys are held off.</summary>
    public IReadOnlyList<TypedEntry> Typed => _heldOff ? [] : _typed;

    /// <summary>Text typed, for the next frame.</summary>
    public void Type(string text)
    {
        if (text.Length > 0)
        {
            _typing.Add(TypedEntry.Chars(text));
            _typingQuiet = false;
        }
    }

    /// <summary>An editing key pressed or repeated while typing, for the next frame.</summary>
    public void TypeKey(string name)
    {
        _typing.Add(TypedEntry.Key(name));
        _typingQuiet = false;
    }

    /// <summary>The keys that went down in this frame (a recorder writes them down).</summary>
    public IReadOnlyCollection<string> WentDown => _heldOff ? [] : _down;

    // Most frames no key is held, went down or went up: those asks then hash no key name.

    /// <summary>Is the key held in this frame?</summary>
    public bool GetKey(string name) => !_heldOff && _held.Count > 0 && _held.Contains(name);

    /// <summary>Did the key go down in this frame?</summary>
    public bool GetKeyDown(string name) => !_heldOff && _down.Count > 0 && _down.Contains(name);

    /// <summary>Did the key go up in this frame?</summary>
    public bool GetKeyUp(string name) => !_heldOff && _up.Count > 0 && _up.Contains(name);

    /// <summary>Whether a key went down or up in this frame.</summary>
    internal InputChanges Changes { get; private set; }

    /// <summary>Takes the host's keys for this frame.</summary>
    internal void BeginFrame()
    {
        // With no key and no typing every question about keys answers no or nothing, held off or not, so the
        // program is not asked whether it holds them off.
        if (_keysQuiet && _typingQuiet)
        {
            _heldOff = false;
            return;
        }
        if (!_typingQuiet)
        {
            (_typed, _typing) = (_typing, _typed);
            _typing.Clear();
            _typingQuiet = _typed.Count == 0;
        }
        _heldOff = HoldOff?.Invoke() == true;
        // Most frames no key is or was held: nothing to go down, up or stay held.
        if (_keysQuiet || (_hostHeld.Count == 0 && _held.Count == 0 && _down.Count == 0 && _up.Count == 0))
        {
            _keysQuiet = true;
            Changes = InputChanges.None;
            return;
        }
        _down.Clear();
        _up.Clear();
        foreach (var key in _hostHeld)
        {
            if (!_held.Contains(key))
            {
                _down.Add(key);
            }
        }
        foreach (var key in _held)
        {
            if (!_hostHeld.Contains(key))
            {
                _up.Add(key);
            }
        }
        _held.Clear();
        _held.UnionWith(_hostHeld);
        Changes = (_down.Count > 0 ? InputChanges.KeyDown : 0) | (_up.Count > 0 ? InputChanges.KeyUp : 0);
    }
}
