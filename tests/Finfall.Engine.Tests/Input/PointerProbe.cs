/*
 * Records each mouse callback as text such as "down@3:held", so a test can compare order, frame
 * and button state in one list.
 */
using Finfall.Engine.Core;
using Finfall.Engine.Input;

namespace Finfall.Engine.Tests.Input;

/// <summary>Writes down the pointer events its object gets, with the frame they came in.</summary>
internal sealed class PointerProbe : Behaviour
{
    public List<string> Calls { get; } = new();

    public bool Throws { get; set; }

    protected internal override void OnMouseDown() => Note("down");

    protected internal override void OnMouseDrag() => Note("drag");

    protected internal override void OnMouseUp() => Note("up");

    private void Note(string what)
    {
        Calls.Add($"{what}@{Time.FrameCount}:{(PointerInput.GetButton(0) ? "held" : "free")}");
        // Noted before the throw, so a faulting probe still shows that it was reached.
        if (Throws)
        {
            throw new InvalidOperationException("pointer fault");
        }
    }
}
