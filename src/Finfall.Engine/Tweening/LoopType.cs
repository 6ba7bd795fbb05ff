namespace Finfall.Engine.Tweening;

/// <summary>What a tween does at the end of a run.</summary>
public enum LoopType
{
    /// <summary>Stops at its end point.</summary>
    none,

    /// <summary>Jumps back to its start point and runs again, forever.</summary>
    loop,

    /// <summary>Runs back to its start point, then forward again, forever.</summary>
    pingPong,
}
