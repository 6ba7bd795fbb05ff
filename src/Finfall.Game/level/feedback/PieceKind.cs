namespace Finfall.Game.level.feedback;

/// <summary>The kinds of piece a level can bring, in the order a new player meets them most naturally.</summary>
public enum PieceKind
{
    ice,
    explosive,
    slider,
    spring,
    paddle,
    portal,
    bumper,
    stone,
    spikes,
}
