using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Rendering;

namespace Finfall.Engine.Input;

/// <summary>
/// The pointer, one snapshot per frame. The host (the desktop window, or a play script when headless) calls
/// <see cref="SetPointer"/> before a frame; the frame's start turns it into went-down / went-up / held per button,
/// lets the UI take the pointer first, and then sends press, drag and release events to the behaviours of the
/// collider the press began on (OnMouseDown, OnMouseDrag every later frame it is held, OnMouseUp).
/// Button 0 is the primary one (a touch counts as it), 1 the secondary one.
/// While a <see cref="WorldFeed"/> is installed the world and game code follow the fed pointer instead, and the
/// host's pointer reaches only the UI: a demonstration plays on while the player can still press its buttons.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 2;
    private const int Primary = 1;
    private readonly GameEngine _engine;
    private readonly List<Camera> _cameras = new();
    // The buttons as bit sets, one bit a button (bit 0 the primary one), kept in the input's own object: a frame
    // reads and writes them all, and most frames change none.
    private int _hostHeld;
    private int _held;
    private int _down;
    private int _up;
    private Vector2 _hostPosition;
    private bool _uiHeld;
    private bool _fed;
    private Vector2 _screenSize = new(1080, 1920);
    private GameObject? _pressed;
    // Behaviours asleep until a button or a key goes down or up (SleepUntilInput).
    private readonly List<Behaviour> _inputSleepers = new();

    internal InputState(GameEngine engine) => _engine = engine;

    /// <summary>The logical screen in pixels (1080 x 1920 unless the host says otherwise).</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set => _screenSize = new Vector2(Sane(value.X), Sane(value.Y));
    }

    /// <summary>The pointer in screen pixels for this frame: origin top left, y down.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The keys, per frame like the pointer; the host sets them before a frame.</summary>
    public KeyboardState Keys { get; } = new();

    /// <summary>True in a frame whose press the UI took: an active UI element was under the pointer.</summary>
    public bool IsOverUi => !_fed && _engine.Ui.IsOverUi;

    /// <summary>The pointer the world follows in place of the host's; null (the host's) unless something plays by itself.</summary>
    public IPointerFeed? WorldFeed { get; set; }

    /// <summary>The camera that turns the pointer into world points; see <see cref="Camera.Main"/>.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].Tag == "MainCamera")
                {
                    return _cameras[i];
                }
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Sets the pointer for the next frame: where it is and which buttons are held.</summary>
    public void SetPointer(Vector2 screenPixels, bool primaryHeld, bool secondaryHeld)
    {
        _hostPosition = screenPixels;
        _hostHeld = (primaryHeld ? Primary : 0) | (secondaryHeld ? Primary << 1 : 0);
    }

    /// <summary>Is the button held in this frame?</summary>
    public bool GetButton(int button) => IsButton(button) && (_held & (1 << button)) != 0;

    /// <summary>Did the button go down in this frame?</summary>
    public bool GetButtonDown(int button) => IsButton(button) && (_down & (1 << button)) != 0;

    /// <summary>Did the button go up in this frame?</summary>
    public bool GetButtonUp(int button) => IsButton(button) && (_up & (1 << button)) != 0;

    /// <summary>Takes the host's snapshot for this frame, lets the UI handle it, then sends world pointer events.</summary>
    internal void BeginFrame()
    {
        Keys.BeginFrame();
        var feed = WorldFeed;
        var fed = feed?.Next();
        _fed = fed is not null;
        Position = fed?.Screen ?? _hostPosition;
        var was = _held;
        // A fed pointer holds only its primary button.
        _held = fed is { } sample ? (sample.Held ? Primary : 0) : _hostHeld;
        _down = _held & ~was;
        _up = was & ~_held;
        var changes = (_down != 0 ? InputChanges.ButtonDown : 0) | (_up != 0 ? InputChanges.ButtonUp : 0) | Keys.Changes;
        if (changes != InputChanges.None && _inputSleepers.Count > 0)
        {
            WakeInputSleepers(changes);
        }
        // The UI always answers the host's pointer, fed or not.
        var hostPrimary = (_hostHeld & Primary) != 0;
        var uiDown = hostPrimary && !_uiHeld;
        var uiUp = !hostPrimary && _uiHeld;
        _uiHeld = hostPrimary;
        // A fed pointer never touches the UI, so nothing there keeps it from the world.
        var overUi = false;
        try
        {
            overUi = _engine.Ui.HandlePointer(_hostPosition, uiDown, uiUp) && fed is null;
        }
        catch (Exception e)
        {
            Log.Error($"The UI failed to handle the pointer: {e.GetType().Name}: {e.Message}");
        }
        SendWorldEvents(overUi);
    }

    /// <summary>Wakes the behaviour at the start of the next frame with one of the changes.</summary>
    internal void WakeOnInput(Behaviour behaviour, InputChanges changes)
    {
        if (behaviour.WakingChanges == InputChanges.None)
        {
            // Sleepers destroyed while they waited (a scene unloaded) are let go here, as the next ones come.
            _inputSleepers.RemoveAll(static b => b.IsDestroyed);
            _inputSleepers.Add(behaviour);
        }
        behaviour.WakingChanges |= changes;
    }

    internal void AddCamera(Camera camera) => _cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    // Before any Update of the frame, so each woken one takes its own turn in it; the others wait on.
    private void WakeInputSleepers(InputChanges changes)
    {
        var lifecycle = _engine.Lifecycle;
        var kept = 0;
        for (var i = 0; i < _inputSleepers.Count; i++)
        {
            var b = _inputSleepers[i];
            if ((b.WakingChanges & changes) == 0)
            {
                _inputSleepers[kept++] = b;
                continue;
            }
            b.WakingChanges = InputChanges.None;
            lifecycle.Wake(b);
        }
        _inputSleepers.RemoveRange(kept, _inputSleepers.Count - kept);
    }

    private void SendWorldEvents(bool overUi)
    {
        if (_pressed is not null)
        {
            if (_pressed.IsDestroyed)
            {
                _pressed = null;
            }
            else if ((_up & Primary) != 0)
            {
                var released = _pressed;
                _pressed = null;
                Send(released, PointerEvent.Up);
            }
            else if ((_held & Primary) != 0)
            {
                Send(_pressed, PointerEvent.Drag);
            }
        }
        if ((_down & Primary) == 0 || overUi)
        {
            return;
        }
        var camera = MainCamera;
        if (camera is null)
        {
            return;
        }
        var world = camera.ScreenToWorldPoint(new Vector3(Position, 0));
        var hit = _engine.Physics.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit is null)
        {
            return;
        }
        _pressed = hit.GameObject;
        Send(_pressed, PointerEvent.Down);
    }

    private void Send(GameObject target, PointerEvent kind)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Traits.HasMouse || !b.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case PointerEvent.Down:
                        b.OnMouseDown();
                        break;
                    case PointerEvent.Drag:
                        b.OnMouseDrag();
                        break;
                    default:
                        b.OnMouseUp();
                        break;
                }
            }
            catch (Exception e)
            {
                _engine.ReportFault(b, Name(kind), e);
            }
        }
    }

    private static string Name(PointerEvent kind) => kind switch
    {
        PointerEvent.Down => "OnMouseDown",
        PointerEvent.Drag => "OnMouseDrag",
        _ => "OnMouseUp",
    };

    private static bool IsButton(int button) => button is >= 0 and < ButtonCount;

    // A screen has at least one pixel each way: the camera divides by its height.
    private static float Sane(float pixels) => float.IsFinite(pixels) && pixels >= 1 ? pixels : 1;

    private enum PointerEvent
    {
        Down,
        Drag,
        Up,
    }
}
