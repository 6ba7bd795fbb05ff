using System.Numerics;

namespace Finfall.Engine.Input;

/// <summary>One frame of a fed pointer: where it is in screen pixels (origin top left, y down) and whether its primary button is held.</summary>
public readonly record struct PointerSample(Vector2 Screen, bool Held);
