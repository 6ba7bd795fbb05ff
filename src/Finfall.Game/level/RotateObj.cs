using Finfall.Engine.Core;

namespace Finfall.Game.level;

/// <summary>Spins its object about z; game time, so it stands still while paused.</summary>
public sealed class RotateObj : Behaviour
{
    public float rotationsPerMinute = 10f;

    // One turn a minute is 360 degrees in 60 seconds: 6 degrees a second.
    protected override void Update() => Transform.Rotate(rotationsPerMinute * 6f * Time.DeltaTime);
}
