using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Editor;

/// <summary>Builds the editor's canvas pieces in code: panels, labels and buttons bound to the editor's methods.</summary>
public static class EditorUi
{
    /// <summary>The dark glass the editor's panels are made of.</summary>
    public static readonly Color Glass = new(0.04f, 0.16f, 0.25f, 0.78f);

    /// <summary>A rectangle placed from its parent's top-left corner, in canvas pixels.</summary>
    public static GameObject Rect(string name, GameObject parent, Vector2 topLeft, Vector2 size)
    {
        var obj = new GameObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0, 1);
        rect.anchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        rect.sizeDelta = size;
        return obj;
    }

    /// <summary>A plain panel.</summary>
    public static GameObject Panel(string name, GameObject parent, Vector2 topLeft, Vector2 size, Color color)
    {
        var panel = Rect(name, parent, topLeft, size);
        var image = panel.AddComponent<Image>();
        image.sprite = GameEngine.Current.Sprites.Get("white");
        image.color = color;
        image.raycastTarget = true;
        return panel;
    }

    /// <summary>A text filling its parent.</summary>
    public static Text Label(GameObject parent, string text, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, string name = "Label")
    {
        var obj = new GameObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = Color.White;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A button whose click calls a public method of the editor (with its argument).</summary>
    public static GameObject Button(string name, GameObject parent, Vector2 topLeft, Vector2 size, GameObject editor, string method, object? arg, string? label, Sprite? icon = null)
    {
        var obj = Panel(name, parent, topLeft, size, new Color(0.12f, 0.42f, 0.62f, 0.95f));
        var button = obj.AddComponent<Button>();
        button.onClick.Add(new ButtonBinding { target = editor, method = method, arg = arg });
        if (icon is not null)
        {
            var picture = Rect("Icon", obj, new Vector2(6, 4), new Vector2(size.X - 12, size.Y - (label is null ? 8 : 28)));
            var image = picture.AddComponent<Image>();
            image.sprite = icon;
            image.raycastTarget = false;
        }
        if (label is not null)
        {
            var text = Label(obj, label, icon is null ? 30 : 18, icon is null ? TextAnchor.MiddleCenter : TextAnchor.LowerCenter);
            text.raycastTarget = false;
        }
        return obj;
    }
}
