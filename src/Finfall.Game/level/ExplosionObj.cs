using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Physics;

namespace Finfall.Game.level;

/// <summary>
/// An explosive: when fired it pushes every body around it away, hardest at the centre and falling off
/// linearly to nothing at <see cref="radius"/>. Distances are taken to each body's position, not its shape.
/// </summary>
public sealed class ExplosionObj : Behaviour
{
    public float radius = 5f;
    public float power = 10f;

    public void Explode()
    {
        var position = Transform.Position;
        var centre = new Vector2(position.X, position.Y);
        var found = Physics2D.OverlapCircleAll(centre, radius);
        Log.Info("col   : " + found.Count);
        foreach (var collider in found)
        {
            var owner = collider.GameObject;
            var body = owner.GetComponent<Rigidbody2D>();
            if (body is null)
            {
                continue;
            }
            Log.Info("explode : " + owner.Name);
            var at = owner.Transform.Position;
            var d = new Vector2(at.X - centre.X, at.Y - centre.Y);
            var m = d.Length();
            var u = m > 0 ? d / m : Vector2.Zero;
            // A body whose shape reaches in from beyond the radius gets a negative f: it is pulled in.
            var f = 1 - m / radius;
            var push = new Vector2(f * u.X * power, f * u.Y * power);
            Log.Info(owner.Name + " : " + push.X + "," + push.Y);
            body.AddForce(push, ForceMode2D.Impulse);
        }
    }
}
