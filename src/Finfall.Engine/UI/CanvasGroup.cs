using Finfall.Engine.Core;

namespace Finfall.Engine.UI;

/// <summary>
/// Fades a UI element and everything below it together: its <see cref="alpha"/> multiplies into the tint of
/// every image and text of the subtree (groups inside groups multiply). It only changes how they draw: a faded
/// button still takes its taps.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, held between 0 and 1.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void OnCopiedFrom(Component original) => _alpha = ((CanvasGroup)original)._alpha;
}
