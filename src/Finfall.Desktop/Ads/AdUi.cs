using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Ads;

/// <summary>Small builders for the UI the program makes in code: the ad layer, the dialog, the debug panel, the notices.</summary>
internal static class AdUi
{
    /// <summary>A kept-alive root with its own canvas, drawn above the scenes' canvases of a lower order.</summary>
    public static GameObject Root(string name, int sortingOrder)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        GameObject.DontDestroyOnLoad(root);
        return root;
    }

    /// <summary>A child rectangle: anchored at a point of its parent (0..1), offset and sized in canvas pixels.</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return obj;
    }

    /// <summary>A child that covers its whole parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        var obj = new GameObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        return obj;
    }

    /// <summary>A plain coloured image that catches the pointer, so nothing beneath it is pressed.</summary>
    public static Image Panel(GameObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A centred label filling its object.</summary>
    public static Text Label(GameObject parent, string name, string text, int fontSize, Color color)
    {
        var label = Fill(parent, name).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }

    /// <summary>A labelled button whose click calls a method of a component on the target.</summary>
    public static GameObject Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, GameObject target, string method, object? arg = null)
    {
        var obj = Rect(parent, name, anchor, position, size);
        // A deep green: the white label keeps a contrast above 4.5:1 on it.
        Panel(obj, new Color(0.137f, 0.451f, 0.2f));
        obj.AddComponent<Engine.UI.Button>().onClick.Add(new ButtonBinding { target = target, method = method, arg = arg });
        Label(obj, "Label", label, 44, Color.White);
        return obj;
    }
}
