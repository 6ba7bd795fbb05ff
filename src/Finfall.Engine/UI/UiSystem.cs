using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Engine.UI;

/// <summary>
/// The UI canvases of an engine: which element is under the pointer (top-most first), button clicks (a press
/// and a release over the same active, interactable button), and the queries play scripts click by. Finding
/// the element under the pointer walks every canvas, so it is done only in a frame that needs it: when a button
/// goes down, while a press on a button is held or as it is let go, or when someone asks.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private Button? _pressed;
    private Vector2 _pointer;
    private bool _hitKnown;
    private GameObject? _hovered;

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>True when an active raycast target was under the pointer in this frame.</summary>
    public bool IsOverUi => Hovered is not null;

    /// <summary>The top-most UI object under the pointer in this frame, or null.</summary>
    public GameObject? Hovered
    {
        get
        {
            if (!_hitKnown)
            {
                _hovered = RaycastAt(_pointer);
                _hitKnown = true;
            }
            return _hovered;
        }
    }

    /// <summary>
    /// Called by the input system once a frame, before world pointer events, with the host's primary pointer at a
    /// screen point (went down, went up; both may hold): handles presses and releases on UI elements (button
    /// clicks) and returns true when an active UI element is under the pointer, which keeps the press from
    /// reaching the world. In a frame where no button goes down and none is held on a button (a release of a press
    /// that began on the world included) it answers false without looking: there is no press to keep or click.
    /// </summary>
    internal bool HandlePointer(Vector2 screen, bool down, bool up)
    {
        _pointer = screen;
        _hitKnown = false;
        if (!down && _pressed is null)
        {
            // Nothing to press, hold or release: whatever lies under the pointer can wait until it is asked for.
            return false;
        }
        var under = Hovered is null ? null : ButtonAbove(Hovered);
        if (down)
        {
            Release();
            if (under is { interactable: true })
            {
                _pressed = under;
            }
        }
        if (_pressed is not null)
        {
            _pressed.IsPressed = ReferenceEquals(under, _pressed);
        }
        if (up && _pressed is not null)
        {
            var clicked = _pressed;
            Release();
            if (ReferenceEquals(under, clicked) && clicked.IsActiveAndEnabled && clicked.interactable)
            {
                clicked.Click();
            }
        }
        return IsOverUi;
    }

    /// <summary>The top-most active raycast target under a screen point, or null.</summary>
    public GameObject? RaycastAt(Vector2 screen)
    {
        var canvases = OrderedCanvases();
        // Later canvases draw on top, so the last hit wins.
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var hit = new HitTest(CanvasView.For(ScreenSize, canvas.referenceResolution).ToCanvas(screen));
            UiLayout.Walk(canvas, ref hit);
            if (hit.Hit is not null)
            {
                return hit.Hit;
            }
        }
        return null;
    }

    /// <summary>
    /// The screen point at the middle of an object: of its rectangle for UI elements, of its position through
    /// the main camera for world objects. False when it is inactive, or a world object with no camera.
    /// </summary>
    public bool TryGetScreenCenter(GameObject obj, out Vector2 screen)
    {
        screen = default;
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }
        if (UiLayout.TryLayout(obj, out var node, out var canvas))
        {
            screen = CanvasView.For(ScreenSize, canvas!.referenceResolution).ToScreen(node.CanvasCenter);
            return true;
        }
        var camera = Camera.Main;
        if (camera is null)
        {
            return false;
        }
        var p = camera.WorldToScreenPoint(obj.Transform.Position);
        screen = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>
    /// Every button a tap can reach, in draw order, with its label and bindings: active and enabled, and a
    /// tap at its centre lands on it (not on a panel drawn over it).
    /// </summary>
    public List<ButtonInfo> ListButtons()
    {
        var found = new List<ButtonInfo>();
        var canvases = OrderedCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var collect = new ButtonCollector(found, CanvasView.For(ScreenSize, canvas.referenceResolution));
            UiLayout.Walk(canvas, ref collect);
        }
        found.RemoveAll(b => RaycastAt(b.ScreenCenter) is not { } hit || !ReferenceEquals(ButtonAbove(hit), b.Button));
        return found;
    }

    /// <summary>The active canvases in draw order: by sorting order, then hierarchy order.</summary>
    internal IReadOnlyList<Canvas> OrderedCanvases()
    {
        _ordered.Clear();
        foreach (var canvas in _canvases)
        {
            // Insertion keeps equal sorting orders in hierarchy order.
            var at = _ordered.Count;
            while (at > 0 && Before(canvas, _ordered[at - 1]))
            {
                at--;
            }
            _ordered.Insert(at, canvas);
        }
        return _ordered;
    }

    internal void Register(Canvas canvas) => _canvases.Add(canvas);

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        if (_pressed is not null && _pressed.GameObject.Transform.IsChildOf(canvas.Transform))
        {
            Release();
        }
    }

    private Vector2 ScreenSize => _engine.Input.ScreenSize;

    private void Release()
    {
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }
    }

    private bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : HierarchyOrder.Compare(_engine, a.GameObject, b.GameObject) < 0;

    /// <summary>The button that takes a press on an object: the first active one on it or above it.</summary>
    private static Button? ButtonAbove(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var button = t.GameObject.GetComponent<Button>();
            if (button is { IsActiveAndEnabled: true })
            {
                return button;
            }
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }
        return null;
    }

    private struct HitTest : IUiVisitor
    {
        private readonly Vector2 _point;

        public HitTest(Vector2 point)
        {
            _point = point;
            Hit = null;
        }

        public GameObject? Hit { get; private set; }

        public void Visit(GameObject obj, in UiNode node)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var catches = components[i] switch
                {
                    Image { raycastTarget: true, IsActiveAndEnabled: true } => true,
                    Text { raycastTarget: true, IsActiveAndEnabled: true } => true,
                    _ => false,
                };
                if (catches && node.Contains(_point))
                {
                    // Draw order is walk order: a later hit lies on top.
                    Hit = obj;
                    return;
                }
            }
        }
    }

    private readonly struct ButtonCollector : IUiVisitor
    {
        private readonly List<ButtonInfo> _into;
        private readonly CanvasView _view;

        public ButtonCollector(List<ButtonInfo> into, CanvasView view)
        {
            _into = into;
            _view = view;
        }

        public void Visit(GameObject obj, in UiNode node)
        {
            var button = obj.GetComponent<Button>();
            if (button is not { IsActiveAndEnabled: true })
            {
                return;
            }
            var label = obj.GetComponentInChildren<Text>()?.PlainText ?? string.Empty;
            _into.Add(new ButtonInfo(button, obj.Path, label, _view.ToScreen(node.CanvasCenter), button.onClick));
        }
    }
}
