namespace Finfall.Game.level.feedback;

/// <summary>The one-line hint for a kind of piece, shown in the first level that brings it.</summary>
public sealed class PieceHintLine
{
    public PieceKind kind;

    public string text = "";
}
