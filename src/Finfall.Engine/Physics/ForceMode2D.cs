namespace Finfall.Engine.Physics;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force over the next physics step: the velocity changes by force / mass × step.</summary>
    Force,

    /// <summary>An instant push: the velocity changes by impulse / mass at once.</summary>
    Impulse,
}
