using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Engine.UI;

/// <summary>
/// A tappable UI element: a press and a release over the same button, while it is active and interactable,
/// runs its <see cref="onClick"/> bindings in order. The pointer finds it through a raycast target on its
/// object or below it (usually its image). Its image is tinted while pressed and while not interactable.
/// </summary>
public sealed class Button : Behaviour
{
    /// <summary>A button that is not interactable still catches the pointer but never clicks.</summary>
    public bool interactable = true;

    /// <summary>What a click does, in order.</summary>
    public List<ButtonBinding> onClick = new();

    /// <summary>Tint of the button's image while it is held down.</summary>
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint of the button's image while it is not interactable.</summary>
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a press that began on this button is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The tint the button lays over its image now.</summary>
    public Color StateTint => !interactable ? disabledColor : IsPressed ? pressedColor : Color.White;

    /// <summary>Runs the bindings as a click would (scripts and tests; the pointer goes through <see cref="UiSystem"/>).</summary>
    public void Click()
    {
        var count = onClick.Count;
        for (var i = 0; i < count && i < onClick.Count; i++)
        {
            onClick[i].Invoke();
        }
    }
}
