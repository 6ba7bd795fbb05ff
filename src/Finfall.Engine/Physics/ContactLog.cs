/*
 * Reduces the solver's per-fixture contact callbacks to one event per pair of colliders and
 * delivers those events later. OnBegin and OnEnd share a count per pair in _pairs, and only the
 * first begin or the last end can append to _pending. PhysicsWorld.Step calls Dispatch after the
 * solver has run and bodies are written back, so callbacks see updated transforms. Dispatch then
 * plays the events to both colliders' objects. Events noted outside a step, as when a body is
 * removed, wait for the next Dispatch.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Finfall.Engine.Core;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Finfall.Engine.Physics;

/// <summary>
/// Notes where colliders begin and stop touching while the solver runs (or while a collider leaves the world)
/// and hands the changes to behaviours afterwards, in the order they happened. A pair of colliders counts as
/// touching while any of their pieces touch, so a collider made of several shapes reports once.
/// </summary>
internal sealed class ContactLog
{
    private readonly GameEngine _engine;
    /// <summary>
    /// Keyed by Key(a, b). An entry exists only while its count is above zero, since OnEnd removes
    /// it at the last end.
    /// </summary>
    private readonly Dictionary<long, PairState> _pairs = new();
    private List<ContactEvent> _pending = new();
    private List<ContactEvent> _dispatching = new();

    public ContactLog(GameEngine engine) => _engine = engine;

    /// <summary>The solver's begin callback: notes the change, never calls game code.</summary>
    public bool OnBegin(Contact contact)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        // Fixtures are tagged with their collider when PhysicsWorld builds them; a contact with
        // any other tag is not counted, here or in OnEnd.
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b)
        {
            return true;
        }
        // A new pair starts zeroed, so the increment makes its count 1. The ref writes straight
        // into the dictionary, so nothing may be added or removed while it is in use.
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(a, b), out _);
        pair.Touching++;
        if (pair.Touching > 1)
        {
            return true;
        }
        // Settled by the first contact and kept until the last one ends, so OnEnd need not look at
        // the fixtures again.
        pair.Trigger = fixtureA.IsSensor || fixtureB.IsSensor;
        if (pair.Trigger)
        {
            _pending.Add(new ContactEvent(ContactEventKind.TriggerEnter, a, b, default, default));
            return true;
        }
        contact.GetWorldManifold(out _, out var points);
        var count = contact.Manifold.PointCount;
        // With two points the middle is reported: (0, 0) and (2, 0) give (1, 0). With none, B's
        // centre of mass stands in.
        var point = count switch
        {
            0 => fixtureB.Body.WorldCenter,
            1 => points[0],
            _ => (points[0] + points[1]) * 0.5f,
        };
        // B's velocity as seen from A, spin included, because it is taken at the contact point.
        var relative = fixtureB.Body.GetLinearVelocityFromWorldPoint(point) - fixtureA.Body.GetLinearVelocityFromWorldPoint(point);
        _pending.Add(new ContactEvent(ContactEventKind.CollisionEnter, a, b, new Vector2(point.X, point.Y), new Vector2(relative.X, relative.Y)));
        return true;
    }

    /// <summary>The solver's end callback (also raised when a shape leaves the world while touching).</summary>
    public void OnEnd(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return;
        }
        var key = Key(a, b);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (Unsafe.IsNullRef(ref pair))
        {
            return;
        }
        pair.Touching--;
        if (pair.Touching > 0)
        {
            return;
        }
        // Copied out before the entry that the ref points into is removed.
        var trigger = pair.Trigger;
        _pairs.Remove(key);
        // Only trigger pairs report an end; a solid pair just loses its entry.
        if (trigger)
        {
            _pending.Add(new ContactEvent(ContactEventKind.TriggerExit, a, b, default, default));
        }
    }

    /// <summary>Calls the behaviours for every change noted so far. Changes their callbacks cause wait for the next dispatch.</summary>
    public void Dispatch()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        (_pending, _dispatching) = (_dispatching, _pending);
        // After the swap, _pending is the list emptied by the previous dispatch, so events noted
        // by callbacks go there and this loop's list does not grow.
        var events = _dispatching;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == ContactEventKind.CollisionEnter)
            {
                DeliverCollision(e.A, e.B, e.VelocityOfBOnA, e.Point);
                // The sign flips because each side is told the other's velocity: if A hears (2,
                // 0), B hears (-2, 0).
                DeliverCollision(e.B, e.A, -e.VelocityOfBOnA, e.Point);
            }
            else
            {
                var enter = e.Kind == ContactEventKind.TriggerEnter;
                DeliverTrigger(e.A, e.B, enter);
                DeliverTrigger(e.B, e.A, enter);
            }
        }
        events.Clear();
    }

    /// <summary>
    /// The same for either order of the two colliders, since the solver's A and B may be swapped.
    /// The smaller id fills the upper 32 bits: ids 7 and 3 both ways give (3 &lt;&lt; 32) | 7.
    /// </summary>
    private static long Key(Collider2D a, Collider2D b)
    {
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((long)low << 32) | (uint)high;
    }

    private void DeliverCollision(Collider2D self, Collider2D other, Vector2 otherVelocity, Vector2 point)
    {
        Collision2D? collision = null;
        foreach (var target in Targets(self))
        {
            var components = target.Components;
            // The count is read again on each pass, because a callback may change the component
            // list.
            for (var i = 0; i < components.Count; i++)
            {
                if (!Receives(components[i], out var b))
                {
                    continue;
                }
                // Made for the first receiver and shared by the rest on this side, so a collider
                // nobody listens to allocates nothing.
                collision ??= new Collision2D(other, self, otherVelocity, point);
                try
                {
                    b.OnCollisionEnter2D(collision);
                }
                catch (Exception ex)
                {
                    // Caught per behaviour, so one that throws does not keep the others from their
                    // call.
                    _engine.ReportFault(b, nameof(Behaviour.OnCollisionEnter2D), ex);
                }
            }
        }
    }

    private void DeliverTrigger(Collider2D self, Collider2D other, bool enter)
    {
        foreach (var target in Targets(self))
        {
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (!Receives(components[i], out var b))
                {
                    continue;
                }
                try
                {
                    if (enter)
                    {
                        b.OnTriggerEnter2D(other);
                    }
                    else
                    {
                        b.OnTriggerExit2D(other);
                    }
                }
                catch (Exception ex)
                {
                    _engine.ReportFault(b, enter ? nameof(Behaviour.OnTriggerEnter2D) : nameof(Behaviour.OnTriggerExit2D), ex);
                }
            }
        }
    }

    /// <summary>The collider's object, and its rigid body's object when that is a different one (above it).</summary>
    private static TargetPair Targets(Collider2D self)
    {
        var own = self.GameObject;
        var body = self.AttachedRigidbody?.GameObject;
        return new TargetPair(own, ReferenceEquals(body, own) ? null : body);
    }

    /// <summary>
    /// Asked right before each call, so a behaviour switched off by an earlier callback in the same
    /// dispatch is skipped.
    /// </summary>
    private static bool Receives(Component component, out Behaviour behaviour)
    {
        behaviour = null!;
        if (component is not Behaviour b || !b.Traits.HasContacts || !b.IsActiveAndEnabled)
        {
            return false;
        }
        behaviour = b;
        return true;
    }

    private struct PairState
    {
        public int Touching;
        public bool Trigger;
    }

    /// <summary>One or two objects to call, walked without allocating.</summary>
    private readonly struct TargetPair(GameObject first, GameObject? second)
    {
        public Enumerator GetEnumerator() => new(first, second);

        public struct Enumerator(GameObject first, GameObject? second)
        {
            private int _index = -1;

            /// <summary>
            /// Valid only after MoveNext returned true, which it does for index 1 only when second
            /// is not null.
            /// </summary>
            public readonly GameObject Current => _index == 0 ? first : second!;

            public bool MoveNext()
            {
                _index++;
                return _index == 0 || (_index == 1 && second is not null);
            }
        }
    }
}
