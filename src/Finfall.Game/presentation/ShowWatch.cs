using Finfall.Engine.Core;

namespace Finfall.Game.presentation;

/// <summary>
/// Tells its listeners when its object shows (becomes active in the scene) and when it hides, so the parts of a
/// screen learn that it opened or closed without looking every frame.
/// </summary>
public sealed class ShowWatch : Behaviour
{
    /// <summary>The object has become active in the scene.</summary>
    public event Action? Shown;

    /// <summary>The object is no longer active in the scene: it, or something above it, was hidden.</summary>
    public event Action? Hidden;

    /// <summary>The watch on an object, added the first time someone asks.</summary>
    public static ShowWatch On(GameObject obj) => obj.GetComponent<ShowWatch>() ?? obj.AddComponent<ShowWatch>();

    protected override void OnEnable() => Shown?.Invoke();

    protected override void OnDisable() => Hidden?.Invoke();
}
