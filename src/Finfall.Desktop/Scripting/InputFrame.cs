using System.Numerics;

namespace Finfall.Desktop.Scripting;

/// <summary>
/// The input as a script holds it for one frame: the pointer in screen pixels, which of its buttons are down,
/// the key held, if any, and the text typed in it.
/// </summary>
internal readonly record struct InputFrame(Vector2 Screen, bool Primary, bool Secondary, string? Key = null, string? Typed = null);
