using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Rendering;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Finfall.Engine.Core.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Finfall.Engine.Physics;

/// <summary>
/// The engine's 2D physics over Aether.Physics2D. Each fixed step: transforms that game code moved since the
/// last step are pushed into their bodies (a moved parent carries the bodies below it along), the world is
/// stepped, moving bodies are written back to their transforms, and the contact changes of the step go to
/// the behaviours of both objects. Game code never runs inside the solver, so whatever callbacks change
/// (velocities, colliders switched off, objects moved or destroyed) takes effect after the step.
/// Nothing is looked at that did not change: a transform tells the world when it moves, a body or collider
/// when a setting changes, and what they name is taken over in the order of the world's lists, so the solver
/// sees the same calls in the same order as if every body and collider had been looked at. A body that slept
/// through the step is not written back.
/// </summary>
public sealed class PhysicsWorld
{
    internal const float DegToRad = MathF.PI / 180f;
    internal const float RadToDeg = 180f / MathF.PI;
    private const float MinMass = 1e-4f;
    private const float PlaceTolerance = 1e-5f;
    private const int QueueRoom = 32;

    private readonly GameEngine _engine;
    private AetherWorld _world;
    private readonly ContactLog _contacts;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Shape> _shapes = new();
    // Room for what a busy step moves, so the first moves of a settled scene make no new lists.
    private readonly List<Rigidbody2D> _queuedBodies = new(QueueRoom);
    private readonly List<QueuedCollider> _queuedColliders = new(QueueRoom);
    private readonly List<Collider2D> _watched = new();
    private readonly List<Rigidbody2D> _scaledGravity = new();
    private readonly QueryReportFixtureDelegate _pointProbe;
    private readonly QueryReportFixtureDelegate _circleProbe;
    private readonly CircleShape _probeCircle = new(1f, 0f);
    private int _nextId;
    private long _sequence;
    private int _queryMark;
    private AVector2 _probePoint;
    private ATransform _probeTransform;
    private Collider2D? _pointHit;
    private List<Collider2D>? _circleHits;
    private long _libraryTicks;
    private Transform? _writingBack;
    // New fixtures wait in the broad phase for their pairs, which the next re-placing of a body (or the step) finds.
    private bool _pairsPending;
    // Grows with every change of the tree (a parent set, a body in or out), after which a collider's body is looked for again.
    private int _hierarchyVersion;

    internal PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        _contacts = new ContactLog(engine);
        _world = NewWorld(new AVector2(0f, -9.81f));
        _pointProbe = ProbePoint;
        _circleProbe = ProbeCircle;
    }

    /// <summary>
    /// Called once a scene is unloaded: when nothing is left in the world (the kept-alive objects hold no
    /// bodies), the next scene gets a fresh one. The solver's order follows what the world went through, so a
    /// scene loaded into a used world could play a level differently from the same level started anew, and a
    /// stored solution would not win again after a restart.
    /// </summary>
    internal void RenewIfEmpty()
    {
        if (_bodies.Count == 0 && _colliders.Count == 0)
        {
            _world = NewWorld(_world.Gravity);
        }
    }

    /// <summary>The pull on every dynamic body, in world units per second squared; (0, -9.81) at start.</summary>
    public Vector2 Gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y);
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y))
            {
                _world.Gravity = new AVector2(value.X, value.Y);
            }
        }
    }

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>
    /// Turns the library clock on: from then on <see cref="LibraryTime"/> sums the time spent inside the physics
    /// library: its step, and its coarse calls around the step (bodies made and removed, shapes built, removed and
    /// re-placed, masses worked out, point and circle queries), so a frame can be set against the library's share
    /// of it. Single settings of a body (a velocity, a flag) are left out: they take less than the clock would.
    /// Off by default, since the clock costs two timestamps a call.
    /// </summary>
    public bool LibraryClock { get; set; }

    /// <summary>The time spent inside the physics library while <see cref="LibraryClock"/> was on.</summary>
    public TimeSpan LibraryTime => Stopwatch.GetElapsedTime(0, _libraryTicks);

    /// <summary>
    /// The collider under a world point, or null. When several are, the one the player sees on top wins: the
    /// higher shown sprite (sorting layer, then order) on their objects, where an object with a sprite lies
    /// above one without; then a solid one before a trigger; then the one that entered the world last.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
        {
            return null;
        }
        SyncTransforms();
        _probePoint = new AVector2(point.X, point.Y);
        _pointHit = null;
        var box = new AABB(new AVector2(point.X - PlaceTolerance, point.Y - PlaceTolerance), new AVector2(point.X + PlaceTolerance, point.Y + PlaceTolerance));
        var clock = StartClock();
        _world.QueryAABB(_pointProbe, ref box);
        StopClock(clock);
        var hit = _pointHit;
        _pointHit = null;
        return hit;
    }

    /// <summary>Every collider that overlaps a circle, in the order the physics finds them.</summary>
    public List<Collider2D> OverlapCircleAll(Vector2 centre, float radius)
    {
        var found = new List<Collider2D>();
        OverlapCircleAll(centre, radius, found);
        return found;
    }

    /// <summary>Fills a list (cleared first) with every collider that overlaps a circle; returns how many.</summary>
    public int OverlapCircleAll(Vector2 centre, float radius, List<Collider2D> results)
    {
        results.Clear();
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(radius))
        {
            return 0;
        }
        SyncTransforms();
        var r = MathF.Max(radius, 0f);
        _probeCircle.Radius = r;
        _probeTransform = new ATransform(new AVector2(centre.X, centre.Y), 0f);
        _queryMark++;
        _circleHits = results;
        var box = new AABB(new AVector2(centre.X - r, centre.Y - r), new AVector2(centre.X + r, centre.Y + r));
        var clock = StartClock();
        _world.QueryAABB(_circleProbe, ref box);
        StopClock(clock);
        _circleHits = null;
        return results.Count;
    }

    /// <summary>One fixed step: push moved transforms, step the world, write bodies back, hand out contacts.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            return;
        }
        SyncTransforms();
        ApplyGravityScales();
        var clock = StartClock();
        _world.Step(dt);
        StopClock(clock);
        _pairsPending = false;
        WriteBack();
        _contacts.Dispatch();
    }

    // The library clock's start, or 0 while it is off. Timed calls never run inside one another.
    private long StartClock() => LibraryClock ? Stopwatch.GetTimestamp() : 0;

    private void StopClock(long start)
    {
        if (start != 0)
        {
            _libraryTicks += Stopwatch.GetTimestamp() - start;
        }
    }

    private AetherWorld NewWorld(AVector2 gravity)
    {
        var world = new AetherWorld(gravity);
        world.ContactManager.BeginContact = _contacts.OnBegin;
        world.ContactManager.EndContact = _contacts.OnEnd;
        return world;
    }

    internal static float SaneMass(float mass) => float.IsFinite(mass) && mass > MinMass ? mass : MinMass;

    /// <summary>Turns a vector counter-clockwise by degrees.</summary>
    internal static Vector2 Turn(Vector2 v, float degrees)
    {
        if (degrees == 0)
        {
            return v;
        }
        var (sin, cos) = MathF.SinCos(degrees * DegToRad);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    internal void Register(Rigidbody2D rb)
    {
        if (HasOtherBody(rb.GameObject, rb))
        {
            Log.Error($"{rb.GameObject.Path} Rigidbody2D: the object has a rigid body already; this one takes no part in physics.");
            return;
        }
        var t = rb.Transform;
        var (at, angle) = PlaceOf(t);
        var clock = StartClock();
        var body = _world.CreateBody(at, angle, BodyTypeOf(rb.bodyType));
        StopClock(clock);
        body.Tag = rb;
        rb.Body = body;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        ApplySettings(rb, force: true);
        var (linear, angular) = rb.KeptVelocity;
        body.LinearVelocity = new AVector2(linear.X, linear.Y);
        body.AngularVelocity = angular * DegToRad;
        NoteSynced(rb);
        AddPart(t, rb);
        _hierarchyVersion++;
        // Its masses are worked out at the next step, once its colliders are on it.
        Queue(rb);
        // Colliders at or below this object (up to the next body) move onto it.
        Adopt(rb.GameObject, rb);
    }

    internal void Unregister(Rigidbody2D rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }
        rb.KeepVelocity(new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y), body.AngularVelocity * RadToDeg);
        // Leaving the world ends the body's contacts: their exits are noted now, handed out after the next step.
        var clock = StartClock();
        _world.Remove(body);
        StopClock(clock);
        foreach (var c in rb.Colliders)
        {
            c.ClearFixtures();
            c.Owner = null;
            c.NeedsAttach = true;
            Queue(c);
        }
        rb.Colliders.Clear();
        rb.Body = null;
        RemovePart(rb.Transform, rb);
        _hierarchyVersion++;
        _scaledGravity.Remove(rb);
        RemoveAt(_bodies, rb.Slot, static (b, slot) => b.Slot = slot);
        rb.Slot = -1;
    }

    internal void Register(Collider2D c)
    {
        if (c.Id == 0)
        {
            c.Id = ++_nextId;
        }
        c.Sequence = ++_sequence;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        AddPart(c.Transform, c);
        if (c.WatchesPoints)
        {
            _watched.Add(c);
        }
        // Shapes are built at the next step or query, once the whole object (and its body) has arrived.
        c.NeedsAttach = true;
        Queue(c);
    }

    internal void Unregister(Collider2D c)
    {
        Detach(c);
        RemoveAt(_colliders, c.Slot, static (x, slot) => x.Slot = slot);
        c.Slot = -1;
        c.NeedsAttach = false;
        RemovePart(c.Transform, c);
        if (c.WatchesPoints)
        {
            _watched.Remove(c);
        }
    }

    /// <summary>Looks at a body in the next step: a setting changed, it moved, or its masses need working out.</summary>
    internal void Queue(Rigidbody2D rb)
    {
        if (!rb.Queued && rb.Slot >= 0)
        {
            rb.Queued = true;
            _queuedBodies.Add(rb);
        }
    }

    /// <summary>Looks at a collider in the next step: a setting changed, it moved, or it waits for its body.</summary>
    internal void Queue(Collider2D c)
    {
        if (!c.Queued && c.Slot >= 0)
        {
            c.Queued = true;
            _queuedColliders.Add(new QueuedCollider(c));
        }
    }

    /// <summary>A transform got a new parent somewhere: colliders look for their body again when they next move.</summary>
    internal void NoteReparented() => _hierarchyVersion++;

    /// <summary>
    /// A transform with a body or collider moved (or its parent did): they are looked at in the next step. The one
    /// being written back is in step already.
    /// </summary>
    internal void NoteMoved(Transform t, List<Component> parts)
    {
        if (ReferenceEquals(t, _writingBack))
        {
            return;
        }
        // The parts are bodies and colliders only; the sealed body type is told apart by its type alone, which a
        // pulsing pickup's collider asks every frame.
        foreach (var part in CollectionsMarshal.AsSpan(parts))
        {
            if (part is Rigidbody2D rb)
            {
                Queue(rb);
            }
            else
            {
                Queue(Unsafe.As<Collider2D>(part));
            }
        }
    }

    private static void AddPart(Transform t, Component part) => (t.PhysicsParts ??= new List<Component>(2)).Add(part);

    private static void RemovePart(Transform t, Component part) => t.PhysicsParts?.Remove(part);

    private static void RemoveAt<T>(List<T> list, int slot, Action<T, int> moved)
    {
        var last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            moved(list[slot], slot);
        }
        list.RemoveAt(last);
    }

    private static BodyType BodyTypeOf(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    private void Adopt(GameObject obj, Rigidbody2D rb)
    {
        if (HasOtherBody(obj, rb))
        {
            return;
        }
        // Only an object with colliders in the world has any to move; the rest are not looked into.
        if (obj.Transform.PhysicsParts is { Count: > 0 })
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider2D { Slot: >= 0 } c && c.Owner != rb)
                {
                    Detach(c);
                    c.NeedsAttach = true;
                    Queue(c);
                }
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Adopt(children[i].GameObject, rb);
        }
    }

    private static bool HasOtherBody(GameObject obj, Rigidbody2D rb) => BodyIn(obj.Transform, except: rb) is not null;

    /// <summary>
    /// A rigid body in the world on a transform's object, other than one to leave out. The world's own parts of the
    /// object are looked at, not all its components: most objects have none, and an object holds one body at most.
    /// </summary>
    private static Rigidbody2D? BodyIn(Transform t, Rigidbody2D? except = null)
    {
        if (t.PhysicsParts is not { Count: > 0 } parts)
        {
            return null;
        }
        foreach (var part in CollectionsMarshal.AsSpan(parts))
        {
            if (part is Rigidbody2D { Slot: >= 0 } rb && rb != except)
            {
                return rb;
            }
        }
        return null;
    }

    /// <summary>A transform's place for the solver; the origin for a place that is not a number.</summary>
    private static (AVector2 At, float Angle) PlaceOf(Transform t)
    {
        var p = t.Position;
        var angle = t.Rotation * DegToRad;
        return IsFinite(p, angle) ? (new AVector2(p.X, p.Y), angle) : (AVector2.Zero, 0f);
    }

    private static bool IsFinite(Vector3 p, float angle) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(angle);

    /// <summary>The body a collider belongs on: the nearest rigid body in the world on its object or above.</summary>
    private static Rigidbody2D? FindOwner(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (BodyIn(t) is { } rb)
            {
                return rb;
            }
        }
        return null;
    }

    private void Attach(Collider2D c)
    {
        c.NeedsAttach = false;
        c.OwnerSought = _hierarchyVersion;
        var owner = FindOwner(c);
        Body body;
        Transform origin;
        if (owner is not null)
        {
            body = owner.Body!;
            origin = owner.Transform;
            c.Owner = owner;
            owner.Colliders.Add(c);
            MarkMassDirty(owner);
        }
        else
        {
            var t = c.Transform;
            var (at, angle) = PlaceOf(t);
            var clock = StartClock();
            body = _world.CreateBody(at, angle, BodyType.Static);
            StopClock(clock);
            body.Tag = c;
            origin = t;
            c.OwnBody = body;
            c.NotePlaced(body);
            // The first move after this looks at the place: one that was no place put the body at the origin.
            c.PlaceStamp = t.PlaceStamp - 1;
        }
        c.Stamp = c.Transform.ChangeStamp;
        c.Frame = FrameOf(c.Transform, origin);
        ApplyMaterial(c, force: true);
        c.SettingsChanged = false;
        BuildFixtures(c, body);
        c.RememberShape();
    }

    private void Detach(Collider2D c)
    {
        if (c.Owner is { Body: { } body } owner)
        {
            RemoveFixtures(c, body);
            owner.Colliders.Remove(c);
            MarkMassDirty(owner);
        }
        else if (c.OwnBody is not null)
        {
            var clock = StartClock();
            _world.Remove(c.OwnBody);
            StopClock(clock);
        }
        c.Owner = null;
        c.OwnBody = null;
        c.ClearFixtures();
    }

    private void RemoveFixtures(Collider2D c, Body body)
    {
        var clock = StartClock();
        foreach (var f in c.Fixtures)
        {
            body.Remove(f);
        }
        StopClock(clock);
        c.ClearFixtures();
    }

    private void BuildFixtures(Collider2D c, Body body)
    {
        var clock = StartClock();
        _shapes.Clear();
        c.AddShapes(in c.Frame, c.AppliedDensity, _shapes);
        foreach (var shape in _shapes)
        {
            var fixture = body.CreateFixture(shape);
            _pairsPending = true;
            fixture.Tag = c;
            fixture.IsSensor = c.AppliedTrigger;
            fixture.Friction = c.AppliedFriction;
            fixture.Restitution = c.AppliedBounciness;
            c.AddFixture(fixture);
        }
        _shapes.Clear();
        if (ReferenceEquals(body, c.OwnBody))
        {
            // A new proxy's bounds are its shape's, widened by the broad phase's margin.
            var count = 0;
            foreach (var f in c.Fixtures)
            {
                count += f.Shape.ChildCount;
            }
            var bounds = c.StaticBounds is { } kept && kept.Length == count ? kept : new AABB[count];
            c.StaticBounds = bounds;
            body.GetTransform(out var xf);
            var i = 0;
            foreach (var f in c.Fixtures)
            {
                for (var child = 0; child < f.Shape.ChildCount; child++, i++)
                {
                    f.Shape.ComputeAABB(out var tight, ref xf, child);
                    bounds[i] = Widened(tight);
                }
            }
        }
        StopClock(clock);
    }

    /// <summary>Rebuilds a collider's shapes in place when their kinds stay the same, so running contacts go on.</summary>
    private void Reshape(Collider2D c)
    {
        var body = c.Owner?.Body ?? c.OwnBody;
        if (body is null)
        {
            return;
        }
        // A circle that only changed its size takes it in a few nanoseconds, which the clock would outweigh; the
        // rest is kept out of this method, so that what a pulsing pickup runs every step stays small.
        if (c.TryResize(in c.Frame) || ReshapeInPlace(c))
        {
            RefreshBounds(c, body);
        }
        else
        {
            RemoveFixtures(c, body);
            BuildFixtures(c, body);
        }
        if (c.Owner is not null)
        {
            MarkMassDirty(c.Owner);
        }
    }

    // Fresh shapes of the same kinds copied into the live ones; false when the kinds or their count changed.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool ReshapeInPlace(Collider2D c)
    {
        var clock = StartClock();
        _shapes.Clear();
        c.AddShapes(in c.Frame, c.AppliedDensity, _shapes);
        var inPlace = _shapes.Count == c.Fixtures.Count;
        for (var i = 0; inPlace && i < _shapes.Count; i++)
        {
            inPlace = ShapeBuilder.TryReshape(c.Fixtures[i].Shape, _shapes[i]);
        }
        _shapes.Clear();
        StopClock(clock);
        return inPlace;
    }

    /// <summary>
    /// Re-placing the body where it is refreshes its resized shapes' bounds in the broad phase. For a collider's
    /// own static body whose shapes still lie inside the bounds the broad phase has for them (a pulsing pickup),
    /// with no new pairs waiting, that would change nothing at all, so it is left out.
    /// </summary>
    private void RefreshBounds(Collider2D c, Body body)
    {
        if (ReferenceEquals(body, c.OwnBody) && !_pairsPending && WithinStaticBounds(c, widen: false))
        {
            return;
        }
        var clock = StartClock();
        body.SetTransform(body.Position, body.Rotation);
        StopClock(clock);
        _pairsPending = false;
        if (ReferenceEquals(body, c.OwnBody))
        {
            c.NotePlaced(body);
            WithinStaticBounds(c, widen: true);
        }
    }

    /// <summary>
    /// Whether every shape of a collider's own static body still lies inside the broad phase's bounds for it.
    /// With widen, a shape that left them gets new, wider ones, as the broad phase does when the body is re-placed.
    /// </summary>
    private static bool WithinStaticBounds(Collider2D c, bool widen)
    {
        if (c.StaticBounds is not { } bounds)
        {
            return false;
        }
        var xf = c.StaticPlace;
        var i = 0;
        if (c.SoleShape is { } sole)
        {
            return WithinBounds(sole, ref xf, bounds, ref i, widen) && i == bounds.Length;
        }
        var within = true;
        foreach (var f in CollectionsMarshal.AsSpan(c.Fixtures))
        {
            within &= WithinBounds(f.Shape, ref xf, bounds, ref i, widen);
            if (!within && !widen)
            {
                return false;
            }
        }
        return within && i == bounds.Length;
    }

    // One shape's children against their bounds from i on; i moves past them.
    private static bool WithinBounds(Shape shape, ref ATransform xf, AABB[] bounds, ref int i, bool widen)
    {
        var within = true;
        for (var child = 0; child < shape.ChildCount; child++, i++)
        {
            shape.ComputeAABB(out var tight, ref xf, child);
            if (i < bounds.Length && bounds[i].Contains(ref tight))
            {
                continue;
            }
            if (!widen)
            {
                return false;
            }
            within = false;
            if (i < bounds.Length)
            {
                bounds[i] = Widened(tight);
            }
        }
        return within;
    }

    private static AABB Widened(AABB tight)
    {
        var margin = new AVector2(Settings.AABBExtension, Settings.AABBExtension);
        return new AABB(tight.LowerBound - margin, tight.UpperBound + margin);
    }

    private static ShapeFrame FrameOf(Transform t, Transform origin)
    {
        var scale = t.LossyScale;
        if (ReferenceEquals(t, origin))
        {
            return new ShapeFrame(Vector2.Zero, 0f, new Vector2(scale.X, scale.Y));
        }
        var p = t.Position;
        var o = origin.Position;
        var along = Turn(new Vector2(p.X - o.X, p.Y - o.Y), -origin.Rotation);
        return new ShapeFrame(along, t.Rotation - origin.Rotation, new Vector2(scale.X, scale.Y));
    }

    /// <summary>
    /// Brings the world up to date with the objects: settings, moved transforms, new and changed colliders, then
    /// masses. Only what was queued is looked at, bodies before colliders, each in the order of the world's list.
    /// </summary>
    private void SyncTransforms()
    {
        // Nothing here runs game code, so the objects keep still while they are walked.
        foreach (var c in CollectionsMarshal.AsSpan(_watched))
        {
            if (c.ShapeChanged())
            {
                c.SettingsChanged = true;
                Queue(c);
            }
        }
        if (_queuedBodies.Count == 0 && _queuedColliders.Count == 0)
        {
            return;
        }
        SortBySlot(_queuedBodies, default(BodiesBySlot));
        foreach (var rb in CollectionsMarshal.AsSpan(_queuedBodies))
        {
            if (rb.Slot < 0)
            {
                continue;
            }
            ApplySettings(rb, force: false);
            if (rb.Transform.ChangeStamp != rb.Stamp)
            {
                PushBody(rb);
            }
        }
        SortBySlot(_queuedColliders, default(CollidersBySlot));
        // Attaching a collider queues its body for its masses, so the body list may grow meanwhile.
        foreach (var queued in CollectionsMarshal.AsSpan(_queuedColliders))
        {
            var c = queued.Collider;
            c.Queued = false;
            if (c.Slot >= 0)
            {
                SyncCollider(c);
            }
        }
        _queuedColliders.Clear();
        foreach (var rb in _queuedBodies)
        {
            rb.Queued = false;
            if (rb.Slot >= 0 && rb.MassDirty)
            {
                var clock = StartClock();
                RefreshMass(rb);
                StopClock(clock);
            }
        }
        _queuedBodies.Clear();
    }

    // What moves from frame to frame (a pulsing pickup) is mostly queued in the same order each time, already sorted.
    // The order is compared as a value type, so the check of a sorted queue makes no calls.
    private static void SortBySlot<T, TBySlot>(List<T> queue, TBySlot bySlot)
        where TBySlot : struct, IComparer<T>
    {
        var items = CollectionsMarshal.AsSpan(queue);
        for (var i = 1; i < items.Length; i++)
        {
            if (bySlot.Compare(items[i - 1], items[i]) > 0)
            {
                items.Sort(bySlot);
                return;
            }
        }
    }

    private readonly struct BodiesBySlot : IComparer<Rigidbody2D>
    {
        public int Compare(Rigidbody2D? a, Rigidbody2D? b) => a!.Slot.CompareTo(b!.Slot);
    }

    private readonly struct CollidersBySlot : IComparer<QueuedCollider>
    {
        public int Compare(QueuedCollider a, QueuedCollider b) => a.Collider.Slot.CompareTo(b.Collider.Slot);
    }

    private void MarkMassDirty(Rigidbody2D rb)
    {
        rb.MassDirty = true;
        Queue(rb);
    }

    private void SyncCollider(Collider2D c)
    {
        if (c.NeedsAttach)
        {
            Attach(c);
            return;
        }
        var t = c.Transform;
        var reshape = false;
        if (t.ChangeStamp != c.Stamp)
        {
            c.Stamp = t.ChangeStamp;
            // A collider away from its body's object may have been moved under another body (or out from one),
            // which only a change of the tree above it can do.
            if ((c.Owner is null || !ReferenceEquals(c.Owner.GameObject, c.GameObject)) && c.OwnerSought != _hierarchyVersion)
            {
                c.OwnerSought = _hierarchyVersion;
                if (!ReferenceEquals(FindOwner(c), c.Owner))
                {
                    Detach(c);
                    Attach(c);
                    return;
                }
            }
            if (c.OwnBody is { } own)
            {
                // Its own static body sits where the object is, so its frame is the object's scale alone. A pulse
                // changes only that: the place is looked at when it may have moved.
                if (t.PlaceStamp != c.PlaceStamp && FollowPlace(c, own, t))
                {
                    c.PlaceStamp = t.PlaceStamp;
                }
                var scale = t.LossyScale;
                var scaled = new Vector2(scale.X, scale.Y);
                if (!ShapeFrame.NearScale(scaled, c.Frame.Scale))
                {
                    c.Frame = new ShapeFrame(Vector2.Zero, 0f, scaled);
                    reshape = true;
                }
            }
            else
            {
                var frame = FrameOf(t, c.Owner?.Transform ?? t);
                if (!frame.Near(in c.Frame))
                {
                    c.Frame = frame;
                    reshape = true;
                }
            }
        }
        var shapeSettings = false;
        if (c.SettingsChanged)
        {
            c.SettingsChanged = false;
            shapeSettings = c.ShapeChanged();
            reshape |= shapeSettings;
            reshape |= ApplyMaterial(c, force: false);
        }
        if (reshape)
        {
            Reshape(c);
            if (shapeSettings)
            {
                c.RememberShape();
            }
        }
    }

    /// <summary>Takes over changed material settings; true when the density changed (the shapes carry it).</summary>
    private static bool ApplyMaterial(Collider2D c, bool force)
    {
        if (!force && c.isTrigger == c.AppliedTrigger && c.friction.Equals(c.AppliedFriction) &&
            c.bounciness.Equals(c.AppliedBounciness) && c.density.Equals(c.AppliedDensity))
        {
            return false;
        }
        var friction = float.IsFinite(c.friction) ? MathF.Max(c.friction, 0f) : 0f;
        var bounciness = float.IsFinite(c.bounciness) ? Math.Clamp(c.bounciness, 0f, 1f) : 0f;
        var density = float.IsFinite(c.density) ? MathF.Max(c.density, 0f) : 0f;
        if (force || c.isTrigger != c.AppliedTrigger || !friction.Equals(c.AppliedFriction) || !bounciness.Equals(c.AppliedBounciness))
        {
            c.AppliedTrigger = c.isTrigger;
            c.AppliedFriction = friction;
            c.AppliedBounciness = bounciness;
            foreach (var f in c.Fixtures)
            {
                f.IsSensor = c.isTrigger;
                f.Friction = friction;
                f.Restitution = bounciness;
            }
        }
        if (!force && density.Equals(c.AppliedDensity))
        {
            return false;
        }
        c.AppliedDensity = density;
        return !force;
    }

    private void ApplySettings(Rigidbody2D rb, bool force)
    {
        if (!force && rb.bodyType == rb.AppliedType && rb.mass.Equals(rb.AppliedMass) && rb.gravityScale.Equals(rb.AppliedGravityScale) &&
            rb.linearDamping.Equals(rb.AppliedLinearDamping) && rb.angularDamping.Equals(rb.AppliedAngularDamping) &&
            rb.fixedRotation == rb.AppliedFixedRotation)
        {
            return;
        }
        var body = rb.Body!;
        if (force || rb.bodyType != rb.AppliedType)
        {
            rb.AppliedType = rb.bodyType;
            body.BodyType = BodyTypeOf(rb.bodyType);
            rb.MassDirty = true;
        }
        if (force || !rb.mass.Equals(rb.AppliedMass))
        {
            rb.AppliedMass = rb.mass;
            rb.MassDirty = true;
        }
        if (force || !rb.gravityScale.Equals(rb.AppliedGravityScale))
        {
            rb.AppliedGravityScale = rb.gravityScale;
            // The solver knows only full gravity or none; other scales are applied as a force each step.
            body.IgnoreGravity = rb.gravityScale != 1f;
            var scaled = rb.gravityScale != 1f && rb.gravityScale != 0f && float.IsFinite(rb.gravityScale);
            if (scaled != _scaledGravity.Contains(rb))
            {
                if (scaled)
                {
                    _scaledGravity.Add(rb);
                }
                else
                {
                    _scaledGravity.Remove(rb);
                }
            }
        }
        if (force || !rb.linearDamping.Equals(rb.AppliedLinearDamping))
        {
            rb.AppliedLinearDamping = rb.linearDamping;
            body.LinearDamping = float.IsFinite(rb.linearDamping) ? MathF.Max(rb.linearDamping, 0f) : 0f;
        }
        if (force || !rb.angularDamping.Equals(rb.AppliedAngularDamping))
        {
            rb.AppliedAngularDamping = rb.angularDamping;
            body.AngularDamping = float.IsFinite(rb.angularDamping) ? MathF.Max(rb.angularDamping, 0f) : 0f;
        }
        if (force || rb.fixedRotation != rb.AppliedFixedRotation)
        {
            rb.AppliedFixedRotation = rb.fixedRotation;
            body.FixedRotation = rb.fixedRotation;
            rb.MassDirty = true;
        }
    }

    /// <summary>Shares the body's mass out over its shapes by density × area, so the body weighs what it says.</summary>
    private static void RefreshMass(Rigidbody2D rb)
    {
        rb.MassDirty = false;
        var body = rb.Body!;
        if (body.BodyType != BodyType.Dynamic)
        {
            return;
        }
        var natural = 0f;
        foreach (var c in rb.Colliders)
        {
            foreach (var f in c.Fixtures)
            {
                f.Shape.Density = c.AppliedDensity;
                natural += f.Shape.MassData.Mass;
            }
        }
        var wanted = SaneMass(rb.mass);
        if (natural > 0f && float.IsFinite(natural))
        {
            var k = wanted / natural;
            foreach (var c in rb.Colliders)
            {
                foreach (var f in c.Fixtures)
                {
                    f.Shape.Density = c.AppliedDensity * k;
                }
            }
            body.ResetMassData();
        }
        else
        {
            // Edges and massless shapes only: the body still weighs what it says, and does not turn.
            body.ResetMassData();
            body.Mass = wanted;
        }
    }

    /// <summary>Moves a body to where game code (or a moved parent) put its transform.</summary>
    private void PushBody(Rigidbody2D rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var p = t.Position;
        var angle = t.Rotation * DegToRad;
        if (!IsFinite(p, angle))
        {
            ReportBadPlace(rb.GameObject, p);
        }
        else if (!Near(body.Position, p, body.Rotation, angle))
        {
            // Only a move of the object itself wakes its body: a sleeping rider carried by its parent stays asleep.
            var ownMove = ReferenceEquals(t.Parent, rb.SyncedParent) &&
                          (t.LocalPosition != rb.SyncedLocalPosition || t.LocalRotation != rb.SyncedLocalRotation);
            var clock = StartClock();
            body.SetTransform(new AVector2(p.X, p.Y), angle);
            StopClock(clock);
            _pairsPending = false;
            if (body.BodyType == BodyType.Dynamic)
            {
                if (ownMove)
                {
                    body.Awake = true;
                }
            }
            else
            {
                body.Awake = true;
                WakeTouching(body, t);
            }
        }
        NoteSynced(rb);
    }

    // A collider's own static body to where its object is, when it is not there; false when that is no place.
    private bool FollowPlace(Collider2D c, Body body, Transform t)
    {
        t.GetWorld(out var p, out var rotation, out _);
        var angle = rotation * DegToRad;
        return Near(c.StaticPlace.p, p, c.StaticAngle, angle) || PushStatic(c, body, t, p, angle);
    }

    // A collider's own static body to where its object moved; false when that is no place.
    private bool PushStatic(Collider2D c, Body body, Transform t, Vector3 p, float angle)
    {
        if (!IsFinite(p, angle))
        {
            ReportBadPlace(t.GameObject, p);
            return false;
        }
        var clock = StartClock();
        body.SetTransform(new AVector2(p.X, p.Y), angle);
        StopClock(clock);
        c.NotePlaced(body);
        _pairsPending = false;
        WithinStaticBounds(c, widen: true);
        WakeTouching(body, t);
        return true;
    }

    private static void ReportBadPlace(GameObject obj, Vector3 place) =>
        Log.Error($"{obj.Path}: position {place} is not a place; its body stays where it was.");

    /// <summary>A moved static or kinematic body wakes what lies against it, except what rides on it (below it).</summary>
    private static void WakeTouching(Body body, Transform moved)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var other = edge.Other;
            if (other.BodyType != BodyType.Dynamic || other.Awake)
            {
                continue;
            }
            if (other.Tag is Rigidbody2D rider && rider.Transform.IsChildOf(moved))
            {
                continue;
            }
            other.Awake = true;
        }
    }

    private void ApplyGravityScales()
    {
        if (_scaledGravity.Count == 0)
        {
            return;
        }
        var gravity = _world.Gravity;
        foreach (var rb in CollectionsMarshal.AsSpan(_scaledGravity))
        {
            var body = rb.Body!;
            if (body.BodyType == BodyType.Dynamic && body.Awake)
            {
                body.ApplyForce(gravity * (rb.AppliedGravityScale * body.Mass), body.WorldCenter);
            }
        }
    }

    private void WriteBack()
    {
        foreach (var rb in CollectionsMarshal.AsSpan(_bodies))
        {
            var body = rb.Body!;
            if (body.BodyType == BodyType.Static)
            {
                continue;
            }
            // A body asleep now that was asleep when last written back has not moved: the solver skips it too.
            var asleep = !body.Awake;
            if (asleep && rb.SyncedAsleep)
            {
                continue;
            }
            rb.SyncedAsleep = asleep;
            var p = body.Position;
            var angle = body.Rotation;
            if (p.X == rb.SyncedBodyPosition.X && p.Y == rb.SyncedBodyPosition.Y && angle == rb.SyncedBodyAngle)
            {
                continue;
            }
            var t = rb.Transform;
            _writingBack = t;
            t.SetWorldPlace(p.X, p.Y, angle != rb.SyncedBodyAngle, angle * RadToDeg);
            _writingBack = null;
            NoteSynced(rb, t, new Vector2(p.X, p.Y), angle);
            // Colliders on the body's own object only moved with it; their shapes stay as they are.
            foreach (var c in CollectionsMarshal.AsSpan(rb.Colliders))
            {
                if (ReferenceEquals(c.GameObject, rb.GameObject))
                {
                    c.Stamp = t.ChangeStamp;
                }
            }
        }
    }

    private static void NoteSynced(Rigidbody2D rb)
    {
        var body = rb.Body!;
        NoteSynced(rb, rb.Transform, new Vector2(body.Position.X, body.Position.Y), body.Rotation);
    }

    // What the body and its transform agree on now: the body's place as read from it.
    private static void NoteSynced(Rigidbody2D rb, Transform t, Vector2 bodyPosition, float bodyAngle)
    {
        rb.Stamp = t.ChangeStamp;
        rb.SyncedParent = t.Parent;
        rb.SyncedLocalPosition = t.LocalPosition;
        rb.SyncedLocalRotation = t.LocalRotation;
        rb.SyncedBodyPosition = bodyPosition;
        rb.SyncedBodyAngle = bodyAngle;
    }

    private static bool Near(AVector2 bodyPosition, Vector3 place, float bodyAngle, float angle) =>
        MathF.Abs(bodyPosition.X - place.X) <= PlaceTolerance && MathF.Abs(bodyPosition.Y - place.Y) <= PlaceTolerance &&
        MathF.Abs(bodyAngle - angle) <= PlaceTolerance;

    private bool ProbePoint(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || !fixture.TestPoint(ref _probePoint))
        {
            return true;
        }
        if (_pointHit is null || IsAbove(c, _pointHit))
        {
            _pointHit = c;
        }
        return true;
    }

    private bool ProbeCircle(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || c.QueryMark == _queryMark)
        {
            return true;
        }
        fixture.Body.GetTransform(out var xf);
        var shape = fixture.Shape;
        for (var child = 0; child < shape.ChildCount; child++)
        {
            if (AetherCollision.TestOverlap(_probeCircle, 0, shape, child, ref _probeTransform, ref xf))
            {
                c.QueryMark = _queryMark;
                _circleHits!.Add(c);
                break;
            }
        }
        return true;
    }

    /// <summary>Is collider a drawn above collider b for the player?</summary>
    private static bool IsAbove(Collider2D a, Collider2D b)
    {
        if (ReferenceEquals(a, b))
        {
            return false;
        }
        var sa = TopSprite(a.GameObject);
        var sb = TopSprite(b.GameObject);
        if (sa != sb)
        {
            // A shown sprite lies above no sprite at all.
            return sa is not null && (sb is null || sa > sb);
        }
        if (a.isTrigger != b.isTrigger)
        {
            return !a.isTrigger;
        }
        return a.Sequence > b.Sequence;
    }

    /// <summary>The draw rank (layer, then order) of the topmost shown sprite on an object; null without one.</summary>
    private static long? TopSprite(GameObject obj)
    {
        long? top = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteRenderer { IsActiveAndEnabled: true } sr)
            {
                var rank = ((long)SortingLayers.IndexOf(sr.sortingLayer) << 32) + sr.order;
                if (top is null || rank > top)
                {
                    top = rank;
                }
            }
        }
        return top;
    }

    // A queued collider, held in a struct: a store into an array of the abstract collider type checks the stored
    // object's type each time, which every pulsing pickup paid every frame.
    private readonly record struct QueuedCollider(Collider2D Collider);
}
