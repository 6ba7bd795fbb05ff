using Finfall.Engine.Core;
using Finfall.Engine.Physics;

namespace Finfall.Game.level;

/// <summary>
/// A round bumper: a body that strikes it is kicked straight away from its centre at <see cref="kick"/> units a
/// second, whatever its speed before, like a pinball bumper. The kick replaces the velocity, as a spring's throw does.
/// </summary>
public sealed class Bumper : Behaviour
{
    /// <summary>The speed a body leaves the bumper with, in world units a second.</summary>
    public float kick = 8f;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.GetComponent<Rigidbody2D>() is not { bodyType: RigidbodyType2D.Dynamic } body)
        {
            return;
        }
        var away = body.Position - new System.Numerics.Vector2(Transform.Position.X, Transform.Position.Y);
        // A body dead on the centre is kicked upwards.
        var length = away.Length();
        body.Velocity = (length > 1e-4f ? away / length : System.Numerics.Vector2.UnitY) * kick;
    }
}
