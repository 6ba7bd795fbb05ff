using System.Numerics;

namespace Finfall.Engine.UI;

/// <summary>A button as a play script sees it: where to click it, what its label reads and what it is bound to.</summary>
public sealed record ButtonInfo(Button Button, string Path, string Label, Vector2 ScreenCenter, IReadOnlyList<ButtonBinding> Bindings);
