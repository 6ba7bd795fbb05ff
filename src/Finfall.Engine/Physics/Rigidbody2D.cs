using System.Numerics;
using Finfall.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using Transform = Finfall.Engine.Core.Transform;

namespace Finfall.Engine.Physics;

/// <summary>
/// Puts its object under physics: the colliders on it and below it (down to the next rigid body) move as one
/// body. Game code may change the settings at any time; a change is noted when it is made and taken over at
/// the next physics step. While the object is inactive the body is out of the world and keeps its velocity for
/// when it comes back.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _linearDamping;
    private float _angularDamping;
    private bool _fixedRotation;

    /// <summary>Dynamic, kinematic or static.</summary>
    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set => Set(ref _bodyType, value);
    }

    /// <summary>Mass of the whole body, shared out over its colliders by their density.</summary>
    public float mass
    {
        get => _mass;
        set => Set(ref _mass, value);
    }

    /// <summary>How strongly gravity pulls this body (0: not at all).</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set => Set(ref _gravityScale, value);
    }

    /// <summary>Slows the body's movement down over time.</summary>
    public float linearDamping
    {
        get => _linearDamping;
        set => Set(ref _linearDamping, value);
    }

    /// <summary>Slows the body's turning down over time.</summary>
    public float angularDamping
    {
        get => _angularDamping;
        set => Set(ref _angularDamping, value);
    }

    /// <summary>The body never turns.</summary>
    public bool fixedRotation
    {
        get => _fixedRotation;
        set => Set(ref _fixedRotation, value);
    }

    private Vector2 _velocity;
    private float _angularVelocity;

    /// <summary>The body in the physics world; null while the object is inactive.</summary>
    internal Body? Body { get; set; }

    /// <summary>Position in the world's body list, -1 when out of it.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The colliders whose shapes sit on this body.</summary>
    internal List<Collider2D> Colliders { get; } = new();

    /// <summary>The transform's change stamp when the body and the transform last agreed.</summary>
    internal int Stamp { get; set; }

    internal Transform? SyncedParent { get; set; }

    internal Vector3 SyncedLocalPosition { get; set; }

    internal float SyncedLocalRotation { get; set; }

    /// <summary>The body's place when it was last pushed or written back (radians for the angle).</summary>
    internal Vector2 SyncedBodyPosition { get; set; }

    internal float SyncedBodyAngle { get; set; }

    /// <summary>The settings the body was last given, to notice changes.</summary>
    internal RigidbodyType2D AppliedType { get; set; }

    internal float AppliedMass { get; set; }

    internal float AppliedGravityScale { get; set; }

    internal float AppliedLinearDamping { get; set; }

    internal float AppliedAngularDamping { get; set; }

    internal bool AppliedFixedRotation { get; set; }

    /// <summary>The shares of mass over the colliders need working out again.</summary>
    internal bool MassDirty { get; set; }

    /// <summary>Waiting in the world's list of bodies to look at in the next step.</summary>
    internal bool Queued { get; set; }

    /// <summary>The body slept when it was last written back: it has not moved since.</summary>
    internal bool SyncedAsleep { get; set; }

    /// <summary>Velocity in world units per second (values that are not numbers are ignored).</summary>
    public Vector2 Velocity
    {
        get => Body is null ? _velocity : new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y);
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                return;
            }
            if (Body is null)
            {
                _velocity = value;
            }
            else
            {
                Body.LinearVelocity = new(value.X, value.Y);
            }
        }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * PhysicsWorld.RadToDeg;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }
            if (Body is null)
            {
                _angularVelocity = value;
            }
            else
            {
                Body.AngularVelocity = value * PhysicsWorld.DegToRad;
            }
        }
    }

    /// <summary>The mass the body moves with (the setting, kept above a tiny minimum).</summary>
    public float Mass => PhysicsWorld.SaneMass(mass);

    /// <summary>The body's place in the world: its object's position. Setting it moves the object.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>False while the body sleeps: it is not simulated until a contact, a force or <see cref="WakeUp"/>.</summary>
    public bool IsAwake => Body?.Awake ?? false;

    /// <summary>
    /// Pushes a dynamic body through its centre of mass. A force acts over the next physics step; an impulse
    /// changes the velocity at once by impulse / mass. Bodies that are not dynamic or not in the world ignore it.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { BodyType: BodyType.Dynamic } body || !float.IsFinite(force.X) || !float.IsFinite(force.Y))
        {
            return;
        }
        if (mode == ForceMode2D.Impulse)
        {
            // By the set mass, which the shapes may not carry yet when the body came this frame.
            var change = force / Mass;
            body.LinearVelocity += new nkast.Aether.Physics2D.Common.Vector2(change.X, change.Y);
        }
        else
        {
            body.ApplyForce(new nkast.Aether.Physics2D.Common.Vector2(force.X, force.Y), body.WorldCenter);
        }
    }

    /// <summary>Puts the body to sleep: it stops and is not simulated until something wakes it.</summary>
    public void Sleep()
    {
        if (Body is not null)
        {
            Body.Awake = false;
        }
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        if (Body is not null)
        {
            Body.Awake = true;
        }
    }

    internal override void OnEngineEnable() => GameObject.Engine.Physics.Register(this);

    internal override void OnCopiedFrom(Component original)
    {
        var from = (Rigidbody2D)original;
        (_bodyType, _mass, _gravityScale) = (from._bodyType, from._mass, from._gravityScale);
        (_linearDamping, _angularDamping, _fixedRotation) = (from._linearDamping, from._angularDamping, from._fixedRotation);
    }

    internal override void OnEngineDisable() => GameObject.Engine.Physics.Unregister(this);

    /// <summary>Keeps the velocity of a body that leaves the world, for when it comes back.</summary>
    internal void KeepVelocity(Vector2 velocity, float angularDegrees)
    {
        _velocity = velocity;
        _angularVelocity = angularDegrees;
    }

    /// <summary>The velocity kept while out of the world (angular in degrees per second).</summary>
    internal (Vector2 Linear, float Angular) KeptVelocity => (_velocity, _angularVelocity);

    // A changed setting of a body in the world is looked at in the next step; one out of it takes all its
    // settings when it comes in.
    private void Set<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
        {
            return;
        }
        setting = value;
        if (Slot >= 0)
        {
            GameObject.Engine.Physics.Queue(this);
        }
    }
}
