using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;

namespace Finfall.Game.level;

/// <summary>
/// One end of a working portal pair, beside the <see cref="Portal"/> marker: a body that enters this end's trigger
/// comes out at its partner's centre with the speed it had, and the partner lets it through until it has left, so
/// it does not bounce straight back. Both ends name each other; a body can go through again once it is out.
/// </summary>
public sealed class PortalLink : Behaviour
{
    /// <summary>The other end of the pair.</summary>
    public PortalLink? partner;

    private readonly HashSet<Rigidbody2D> _arrived = new(ReferenceEqualityComparer.Instance);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var body = other.GameObject.GetComponent<Rigidbody2D>();
        // A body just come out of this end passes it by until it has left.
        if (partner is null || body is null || body.bodyType != RigidbodyType2D.Dynamic || _arrived.Contains(body))
        {
            return;
        }
        var velocity = body.Velocity;
        partner._arrived.Add(body);
        var exit = partner.Transform.Position;
        body.Position = new Vector2(exit.X, exit.Y);
        body.Velocity = velocity;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.GetComponent<Rigidbody2D>() is { } body)
        {
            _arrived.Remove(body);
        }
    }
}
