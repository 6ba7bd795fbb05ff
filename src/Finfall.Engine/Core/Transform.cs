using System.Numerics;
using System.Runtime.InteropServices;

namespace Finfall.Engine.Core;

/// <summary>
/// Place of an object in the tree: parent, children by position, local and world position,
/// rotation about z (degrees) and scale. World values are derived lazily and cached.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _worldPosition;
    private float _worldRotation;
    private Vector3 _worldScale = Vector3.One;
    private bool _worldDirty = true;
    private List<Component>? _physicsParts;
    // Set once a body or collider sits on this transform or anywhere below it, and never cleared: a move above
    // must reach them. What holds none (a fish's picture) and is stale already has nothing more to hear.
    private bool _physicsBelow;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent, or null for a root object of its scene.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Grows whenever this transform's world placement may have changed; physics uses it to notice moves.</summary>
    internal int ChangeStamp { get; private set; }

    /// <summary>
    /// Grows whenever its world position or rotation may have changed, but not for a change of its own scale alone:
    /// what rests on a static body that only pulses need not look at where it is.
    /// </summary>
    internal int PlaceStamp { get; private set; }

    /// <summary>The rigid body and colliders of this object in the physics world: while there are any, a move is told to it.</summary>
    internal List<Component>? PhysicsParts
    {
        get => _physicsParts;
        set
        {
            _physicsParts = value;
            if (value is not null)
            {
                NotePhysicsBelow();
            }
        }
    }

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at a position, in child order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in order (a live view; do not keep it across changes).</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Position within the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (Same(value, _localPosition))
            {
                return;
            }
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z within the parent, in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(_localRotation))
            {
                return;
            }
            _localRotation = value;
            MarkDirty();
        }
    }

    /// <summary>Scale within the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(value, _localScale))
            {
                return;
            }
            _localScale = value;
            if (_worldDirty)
            {
                MarkDirty();
                return;
            }
            // Its own scale moves nothing of its own but its world scale (a pulse): that is brought up to date
            // at once, the rest stays as it was worked out. What lies below it is placed anew.
            _worldScale = WorldScaleOf(value);
            MarkDirty(keepOwnPlace: true);
        }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation about z in the world, in degrees.</summary>
    public float Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>Scale in the world (the product of the chain's scales; 2D rotations never skew it).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    /// <summary>Position, rotation and scale in the world at once, worked out (when stale) a single time.</summary>
    internal void GetWorld(out Vector3 position, out float rotation, out Vector3 scale)
    {
        Refresh();
        position = _worldPosition;
        rotation = _worldRotation;
        scale = _worldScale;
    }

    /// <summary>
    /// Puts the object at a world point (its depth kept) and, with turn, at a world rotation in degrees, as setting
    /// <see cref="Position"/> and then <see cref="Rotation"/> would, but tells what watches it of one move only:
    /// how a moving body is written back each step.
    /// </summary>
    internal void SetWorldPlace(float x, float y, bool turn, float degrees)
    {
        // The depth in the world as a refresh would work it out, without placing the whole object anew only to
        // move it: a body written back has mostly moved in the step before as well.
        var depth = _worldDirty ? (Parent is null ? _localPosition.Z : Parent.Position.Z + _localPosition.Z) : _worldPosition.Z;
        var world = new Vector3(x, y, depth);
        var local = Parent is null ? world : Parent.InverseTransformPoint(world);
        var localRotation = !turn ? _localRotation : Parent is null ? degrees : degrees - Parent.Rotation;
        if (Same(local, _localPosition) && BitConverter.SingleToInt32Bits(localRotation) == BitConverter.SingleToInt32Bits(_localRotation))
        {
            return;
        }
        _localPosition = local;
        _localRotation = localRotation;
        MarkDirty();
    }

    /// <summary>Turns the object about z by some degrees.</summary>
    public void Rotate(float degrees) => LocalRotation = _localRotation + degrees;

    /// <summary>Turns a local point of this transform into a world point.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var scaled = new Vector2(local.X * _worldScale.X, local.Y * _worldScale.Y);
        var turned = Turn(scaled, _worldRotation);
        return new Vector3(_worldPosition.X + turned.X, _worldPosition.Y + turned.Y, _worldPosition.Z + local.Z);
    }

    /// <summary>Turns a world point into a local point of this transform.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var offset = new Vector2(world.X - _worldPosition.X, world.Y - _worldPosition.Y);
        var unturned = Turn(offset, -_worldRotation);
        var sx = _worldScale.X == 0 ? 0 : unturned.X / _worldScale.X;
        var sy = _worldScale.Y == 0 ? 0 : unturned.Y / _worldScale.Y;
        return new Vector3(sx, sy, world.Z - _worldPosition.Z);
    }

    /// <summary>
    /// Moves this transform under a new parent (null: a root of its scene). With worldPositionStays the
    /// object keeps its place, rotation and scale in the world.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
            }
        }
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
            if (_physicsBelow)
            {
                parent.NotePhysicsBelow();
            }
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : worldRotation - parent.Rotation;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Divide(worldScale.X, ps.X), Divide(worldScale.Y, ps.Y), Divide(worldScale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.Engine.Physics.NoteReparented();
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Finds a descendant by a path of names joined with '/', e.g. "Hud/Target"; null when missing.</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    /// <summary>The same, read in place: a look-up makes no strings of the path's parts.</summary>
    internal Transform? Find(ReadOnlySpan<char> path)
    {
        var current = this;
        foreach (var range in path.Split('/'))
        {
            var part = path[range];
            if (part.IsEmpty)
            {
                continue;
            }
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Position of this transform among its parent's children (or its scene's roots).</summary>
    public int GetSiblingIndex() =>
        Parent is null ? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0 : Parent._children.IndexOf(this);

    /// <summary>Is this transform the given one or below it?</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    internal void RemoveChildOnDestroy(Transform child) => _children.Remove(child);

    internal void AttachInitialParent(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        if (_physicsBelow)
        {
            parent.NotePhysicsBelow();
        }
        MarkDirty();
        GameObject.Engine.Physics.NoteReparented();
    }

    private void MarkDirty(bool keepOwnPlace = false)
    {
        ChangeStamp++;
        if (_physicsParts is { Count: > 0 } parts)
        {
            GameObject.Engine.Physics.NoteMoved(this, parts);
        }
        if (!keepOwnPlace)
        {
            _worldDirty = true;
            PlaceStamp++;
        }
        // Children below a dirty node are dirty already, but where physics looks, their stamps must still move on.
        // Marking changes no child list, so the children are walked as they stand.
        foreach (var child in CollectionsMarshal.AsSpan(_children))
        {
            if (child._physicsBelow || !child._worldDirty)
            {
                child.MarkDirty();
            }
        }
    }

    // This transform and those above it have a body or collider at or below them from now on.
    private void NotePhysicsBelow()
    {
        for (var t = this; t is not null && !t._physicsBelow; t = t.Parent)
        {
            t._physicsBelow = true;
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }
        if (Parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _worldPosition = Parent.TransformPoint(_localPosition);
            _worldRotation = Parent.Rotation + _localRotation;
            _worldScale = WorldScaleOf(_localScale);
        }
        _worldDirty = false;
    }

    private Vector3 WorldScaleOf(Vector3 local)
    {
        if (Parent is null)
        {
            return local;
        }
        var ps = Parent.LossyScale;
        return new Vector3(ps.X * local.X, ps.Y * local.Y, ps.Z * local.Z);
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        if (degrees == 0)
        {
            return v;
        }
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static float Divide(float a, float b) => b == 0 ? 0 : a / b;

    // Setting a value the transform already has changes nothing, so nothing that watches it is told of a move.
    // Bit for bit, so that even -0 for 0 is a change, as it may be to what is worked out from it.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
