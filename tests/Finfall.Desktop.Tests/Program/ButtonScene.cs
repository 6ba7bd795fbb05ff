using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Tests.Program;

/// <summary>A canvas of labelled buttons side by side, each bound to an action of a <see cref="ClickLog"/>.</summary>
internal static class ButtonScene
{
    /// <summary>Builds the canvas; each button is (name, label, method, argument, active).</summary>
    public static void Build(params (string Name, string Label, string Method, object Arg, bool Active)[] buttons)
    {
        var actions = new GameObject("Actions");
        actions.AddComponent<ClickLog>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, label, method, arg, active) = buttons[i];
            var obj = new GameObject(name, canvas.Transform);
            var rect = obj.AddComponent<RectTransform>();
            rect.anchoredPosition = new Vector2(-400 + 250 * i, 0);
            rect.sizeDelta = new Vector2(200, 120);
            obj.AddComponent<Image>();
            obj.AddComponent<Button>().onClick.Add(new ButtonBinding { target = actions, method = method, arg = arg });
            var text = new GameObject("Label", obj.Transform);
            text.AddComponent<RectTransform>();
            text.AddComponent<Text>().text = label;
            obj.SetActive(active);
        }
    }
}
