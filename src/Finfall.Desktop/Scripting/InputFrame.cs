using System.Numerics;

namespace Finfall.Desktop.Scripting;

/// <summary>The pointer as a script holds it for one frame: where, in screen pixels, and which buttons are down.</summary>
internal readonly record struct PointerFrame(Vector2 Screen, bool Primary, bool Secondary);
