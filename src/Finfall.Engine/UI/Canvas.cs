using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the world. Its children are laid out in canvas pixels of the reference
/// resolution (x right, y up, origin at the lower left); the whole canvas is scaled to fit the screen, centred,
/// so it always shows complete. Canvases draw in <see cref="sortingOrder"/>, then hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The canvas size the layout is made for.</summary>
    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>Draw order among canvases: higher draws later, on top (and is hit first).</summary>
    public int sortingOrder;

    internal override void OnEngineEnable() => GameObject.Engine.Ui.Register(this);

    internal override void OnEngineDisable() => GameObject.Engine.Ui.Unregister(this);
}
