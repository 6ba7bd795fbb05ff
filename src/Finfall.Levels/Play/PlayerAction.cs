using System.Numerics;
using Finfall.Game.hint;

namespace Finfall.Levels.Play;

/// <summary>
/// One thing the player does, starting at a frame: a tap on a piece at its place (press, then release the next
/// frame), or a slider drag (press where the slider is, the pointer's places one a frame, release). A drag made
/// by the search moves in even steps; one read from a stored solution keeps the steps it was written with.
/// </summary>
public sealed record PlayerAction(int Frame, int Piece, Vector2 At, IReadOnlyList<Vector2> Moves)
{
    /// <summary>How far the pointer moves per frame while dragging a slider, like a quick finger.</summary>
    public const float DragStep = 0.3f;

    /// <summary>The actions of a stored solution, on no piece in particular.</summary>
    public static IReadOnlyList<PlayerAction> AllOf(StoredSolution stored) => [.. stored.Gestures.Select(g => new PlayerAction(g.Frame, -1, g.At, g.Moves))];

    /// <summary>A tap at a place.</summary>
    public static PlayerAction Tap(int frame, int piece, Vector2 at) => new(frame, piece, at, []);

    /// <summary>A drag from a place to another in even steps of at most <see cref="DragStep"/>.</summary>
    public static PlayerAction Drag(int frame, int piece, Vector2 from, Vector2 to)
    {
        var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / DragStep));
        var moves = new Vector2[n];
        for (var i = 1; i <= n; i++)
        {
            moves[i - 1] = SolutionScript.Rounded(Vector2.Lerp(from, to, i / (float)n));
        }
        return new PlayerAction(frame, piece, from, moves);
    }

    /// <summary>True for a slider drag, false for a tap.</summary>
    public bool IsDrag => Moves.Count > 0;

    /// <summary>Where the pointer lets go: the tap's place, or the drag's last place.</summary>
    public Vector2 To => IsDrag ? Moves[^1] : At;

    /// <summary>Frames the action holds the pointer: a tap is down and up; a drag is press, moves and release.</summary>
    public int Duration => 2 + Moves.Count;

    /// <summary>The frame after the action's last one.</summary>
    public int End => Frame + Duration;

    /// <summary>The same action at another frame.</summary>
    public PlayerAction AtFrame(int frame) => this with { Frame = frame };

    /// <summary>The same drag ending elsewhere along its way: every place moved by the same offset from the press on.</summary>
    public PlayerAction EndingAt(Vector2 to)
    {
        if (!IsDrag)
        {
            return this;
        }
        var offset = to - To;
        var moves = Moves.Select((p, i) => SolutionScript.Rounded(p + (offset * ((i + 1f) / Moves.Count)))).ToArray();
        return this with { Moves = moves };
    }
}
