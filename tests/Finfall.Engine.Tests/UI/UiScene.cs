using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Tests.Content;
using Finfall.Engine.Tests.Core;
using Finfall.Engine.UI;

namespace Finfall.Engine.Tests.UI;

/// <summary>A canvas built in code on the default 1080 x 1920 screen, and a pointer to press on it in canvas pixels.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene()
    {
        ContentProbe.Journal.Clear();
        Canvas = NewCanvas("Canvas", 0);
        Target = new GameObject("Target").AddComponent<ContentProbe>();
    }

    public EngineFixture Fixture { get; } = new();

    public GameEngine Engine => Fixture.Engine;

    public GameObject Canvas { get; }

    /// <summary>What the buttons call.</summary>
    public ContentProbe Target { get; }

    /// <summary>What the target heard from buttons.</summary>
    public IEnumerable<string> Clicks => ContentProbe.Journal.Where(j => j.Contains(".Hit", StringComparison.Ordinal));

    public static GameObject NewCanvas(string name, int sortingOrder)
    {
        var obj = new GameObject(name);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return obj;
    }

    /// <summary>An element centred at a canvas point (anchors and pivot in the middle of its parent, which is the canvas here).</summary>
    public static GameObject Element(string name, Transform parent, Vector2 center, Vector2 size, bool image = true)
    {
        var obj = new GameObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = center;
        rt.sizeDelta = size;
        if (image)
        {
            obj.AddComponent<Image>();
        }
        return obj;
    }

    /// <summary>A 200 x 100 button centred at a canvas point that calls a method of the target.</summary>
    public Button Button(string name, Vector2 center, string method = "Hit", object? arg = null, Transform? parent = null)
    {
        var button = Element(name, parent ?? Canvas.Transform, center, new Vector2(200, 100)).AddComponent<Button>();
        button.onClick.Add(new ButtonBinding { target = Target.GameObject, method = method, arg = arg });
        return button;
    }

    /// <summary>Sets the pointer at a canvas point with the primary button held or not, and runs a frame.</summary>
    public void Pointer(Vector2 canvas, bool held)
    {
        var screen = CanvasView.For(Engine.Input.ScreenSize, new Vector2(1080, 1920)).ToScreen(canvas);
        Engine.Input.SetPointer(screen, held, false);
        Fixture.Frames(1);
    }

    /// <summary>A press and a release at one canvas point, over two frames.</summary>
    public void Tap(Vector2 canvas)
    {
        Pointer(canvas, true);
        Pointer(canvas, false);
    }

    public void Dispose() => Fixture.Dispose();
}
