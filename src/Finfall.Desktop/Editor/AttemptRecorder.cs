using System.Numerics;
using Finfall.Levels.Play;

namespace Finfall.Desktop.Editor;

/// <summary>
/// Writes down what the player does in a level played from the editor, frame by frame from the level's first
/// frame, as the level tools' actions: a press released the next frame in place is a tap, a longer hold is a
/// press, the pointer's place each frame after it, and a release. Presses on the canvas (pause, buttons) are not
/// the player's moves on the level and are left out.
/// </summary>
public sealed class AttemptRecorder
{
    private readonly List<PlayerAction> _actions = new();
    private readonly List<Vector2> _moves = new();
    private Vector2? _pressedAt;
    private int _pressedFrame;

    /// <summary>The actions so far (a hold still going on is not among them).</summary>
    public IReadOnlyList<PlayerAction> Actions => _actions;

    /// <summary>Takes one frame's pointer: its frame from the level's start, its world place, and whether it went down, is held or went up.</summary>
    public void Frame(int frame, Vector2 at, bool down, bool held, bool overUi)
    {
        if (down && !overUi && _pressedAt is null)
        {
            _pressedAt = SolutionScript.Rounded(at);
            _pressedFrame = frame;
            _moves.Clear();
            return;
        }
        if (_pressedAt is not { } from)
        {
            return;
        }
        if (held)
        {
            _moves.Add(SolutionScript.Rounded(at));
            return;
        }
        var tap = _moves.Count == 0 && frame == _pressedFrame + 1;
        _actions.Add(tap ? PlayerAction.Tap(_pressedFrame, -1, from) : new PlayerAction(_pressedFrame, -1, from, _moves.ToArray()));
        _pressedAt = null;
    }
}
