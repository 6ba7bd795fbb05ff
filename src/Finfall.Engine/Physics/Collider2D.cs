using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Finfall.Engine.Physics;

/// <summary>
/// A shape that collides. It sits on the nearest <see cref="Rigidbody2D"/> on its object or above it; without
/// one it is static. It takes part while its object is active and <see cref="Enabled"/> is set, follows its
/// object's world scale, and picks up changes of its settings at the next physics step: a change is noted when
/// it is made, so an unchanged collider costs a step nothing. A trigger reports overlaps and pushes nothing.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _density = 1f;
    private float _friction = 0.4f;
    private float _bounciness;
    private bool _enabled = true;
    private Vector2 _builtOffset;

    /// <summary>Reports overlaps (trigger enter and exit) instead of colliding.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => Set(ref _isTrigger, value);
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set => Set(ref _offset, value);
    }

    /// <summary>Share of the body's mass: colliders of one body split it by density × area.</summary>
    public float density
    {
        get => _density;
        set => Set(ref _density, value);
    }

    /// <summary>Grip against sliding (0: ice).</summary>
    public float friction
    {
        get => _friction;
        set => Set(ref _friction, value);
    }

    /// <summary>How much speed a bounce keeps (0: none, 1: all).</summary>
    public float bounciness
    {
        get => _bounciness;
        set => Set(ref _bounciness, value);
    }

    /// <summary>A disabled collider leaves the physics world until enabled again.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (!EngineEnabled)
            {
                return;
            }
            if (value)
            {
                GameObject.Engine.Physics.Register(this);
            }
            else if (Slot >= 0)
            {
                GameObject.Engine.Physics.Unregister(this);
            }
        }
    }

    public override bool IsEnabledSelf => _enabled;

    /// <summary>The rigid body this collider moves with; null for a static collider or one out of the world.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner;

    /// <summary>Never reused: pairs of colliders are keyed by it.</summary>
    internal int Id { get; set; }

    /// <summary>Grows with every entry into the world; the later entry wins a tie under the pointer.</summary>
    internal long Sequence { get; set; }

    /// <summary>Position in the world's collider list, -1 when out of it.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Marks the collider as found by the running circle query.</summary>
    internal int QueryMark { get; set; }

    internal Rigidbody2D? Owner { get; set; }

    /// <summary>The static body of a collider without a rigid body.</summary>
    internal Body? OwnBody { get; set; }

    internal List<Fixture> Fixtures { get; } = new();

    /// <summary>The shape of a collider built as a single fixture, null otherwise: a resize reaches it directly.</summary>
    internal Shape? SoleShape { get; private set; }

    /// <summary>Waiting to be placed on a body at the next step or query.</summary>
    internal bool NeedsAttach { get; set; }

    /// <summary>Waiting in the world's list of colliders to look at in the next step.</summary>
    internal bool Queued { get; set; }

    /// <summary>A setting changed since the world last took them over.</summary>
    internal bool SettingsChanged { get; set; }

    /// <summary>The world's hierarchy version when this collider's body was last looked for.</summary>
    internal int OwnerSought { get; set; }

    /// <summary>
    /// For a collider on a static body of its own: the broad phase's bounds of each of its shapes (by fixture, then
    /// child), kept in step with the broad phase, which gives them out to no one.
    /// </summary>
    internal AABB[]? StaticBounds { get; set; }

    /// <summary>
    /// For a collider on a static body of its own: that body's place as the library holds it, kept by the world
    /// whenever it places the body, so a step sees whether the object moved without reading the body.
    /// </summary>
    internal nkast.Aether.Physics2D.Common.Transform StaticPlace { get; private set; }

    /// <summary>
    /// For a collider on a static body of its own: its transform's <see cref="Transform.PlaceStamp"/> when the body
    /// was last found where the object is.
    /// </summary>
    internal int PlaceStamp { get; set; }

    /// <summary>The angle of <see cref="StaticPlace"/>, in radians, as the library holds it.</summary>
    internal float StaticAngle { get; private set; }

    /// <summary>Its shape comes from a list that code may change in place, so the world compares it every step.</summary>
    internal virtual bool WatchesPoints => false;

    internal int Stamp { get; set; }

    /// <summary>
    /// Where the shapes were last built or fitted. A field, not a property: the step reads parts of it right after
    /// writing it, and a whole copy of it in between would wait on the write.
    /// </summary>
    internal ShapeFrame Frame;

    internal bool AppliedTrigger { get; set; }

    internal float AppliedFriction { get; set; }

    internal float AppliedBounciness { get; set; }

    internal float AppliedDensity { get; set; }

    internal override void OnEngineEnable()
    {
        if (_enabled)
        {
            GameObject.Engine.Physics.Register(this);
        }
    }

    internal override void OnEngineDisable()
    {
        if (Slot >= 0)
        {
            GameObject.Engine.Physics.Unregister(this);
        }
    }

    internal override void OnCopiedFrom(Component original)
    {
        var from = (Collider2D)original;
        (_enabled, _isTrigger, _offset) = (from._enabled, from._isTrigger, from._offset);
        (_density, _friction, _bounciness) = (from._density, from._friction, from._bounciness);
    }

    /// <summary>Notes where the collider's own static body was just placed.</summary>
    internal void NotePlaced(Body body)
    {
        StaticPlace = body.GetTransform();
        StaticAngle = body.Rotation;
    }

    internal void AddFixture(Fixture fixture)
    {
        Fixtures.Add(fixture);
        SoleShape = Fixtures.Count == 1 ? fixture.Shape : null;
    }

    internal void ClearFixtures()
    {
        Fixtures.Clear();
        SoleShape = null;
    }

    /// <summary>Builds the collider's shapes on its body through the frame; none (and a logged error) for bad data.</summary>
    internal abstract void AddShapes(in ShapeFrame frame, float shapeDensity, List<Shape> into);

    /// <summary>Fits the live shapes to the frame without making new ones; false when only a rebuild will do.</summary>
    internal virtual bool TryResize(in ShapeFrame frame) => false;

    /// <summary>True when the settings that shape the collider changed since it was last built.</summary>
    internal bool ShapeChanged() => !offset.Equals(_builtOffset) || GeometryChanged();

    /// <summary>Notes the settings the collider was just built from.</summary>
    internal void RememberShape()
    {
        _builtOffset = offset;
        RememberGeometry();
    }

    private protected abstract bool GeometryChanged();

    private protected abstract void RememberGeometry();

    /// <summary>Takes a changed setting; a collider in the world is looked at in the next step.</summary>
    private protected void Set<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
        {
            return;
        }
        setting = value;
        SettingsChanged = true;
        if (Slot >= 0)
        {
            GameObject.Engine.Physics.Queue(this);
        }
    }

    /// <summary>Says why a collider has no shape; it stays out of contacts until its data is fixed.</summary>
    private protected void ReportBadShape(string why) =>
        Log.Error($"{GameObject.Path} {GetType().Name}: {why}; it takes no part in physics until that changes.");
}
