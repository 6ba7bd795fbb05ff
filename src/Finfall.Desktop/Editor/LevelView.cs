using System.Numerics;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The level as the player sees it, standing still: the level file built by the game's own loader under one
/// root, every behaviour but the pictures switched off and the colliders out of the physics world, so nothing
/// moves, falls or counts while it is edited.
/// Child i of the root is piece i of the document.
/// </summary>
public sealed class LevelView
{
    private readonly ContentLibrary _library;
    private readonly string _key;
    private GameObject? _root;

    public LevelView(ContentLibrary library, string key)
    {
        _library = library;
        _key = key;
    }

    /// <summary>The pieces' objects, in document order.</summary>
    public IReadOnlyList<GameObject> Pieces { get; private set; } = [];

    /// <summary>Each piece's box in its own frame, measured when it was built (moves, turns and scales keep it).</summary>
    public IReadOnlyList<PieceBox> Boxes { get; private set; } = [];

    /// <summary>
    /// Builds the document in place of the view there was; throws <see cref="ContentException"/> when the loader
    /// cannot build it (an unknown prefab or field), leaving the earlier view standing. The load-time checks are
    /// the save's business: a piece dragged out of the view must still show.
    /// </summary>
    public void Show(LevelDocument level)
    {
        var engine = GameEngine.Current;
        _library.Replace(_key, level.ToJson().ToJsonString());
        var checks = _library.RunsChecks;
        _library.RunsChecks = false;
        GameObject built;
        try
        {
            built = _library.Instantiate(_key, null, engine, asLevel: true);
        }
        finally
        {
            _library.RunsChecks = checks;
        }
        foreach (var behaviour in built.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            behaviour.Enabled = behaviour is SpriteRenderer;
        }
        foreach (var body in built.GetComponentsInChildren<Rigidbody2D>(includeInactive: true))
        {
            body.bodyType = RigidbodyType2D.Static;
        }
        // The editor picks pieces by their boxes, so the colliders stay out of the physics world: a dragged
        // piece then costs the world nothing, each frame or when the next press brings the world up to date.
        foreach (var collider in built.GetComponentsInChildren<Collider2D>(includeInactive: true))
        {
            collider.Enabled = false;
        }
        if (_root is not null)
        {
            GameObject.Destroy(_root);
        }
        _root = built;
        built.Name = "Level";
        built.SetActive(true);
        Pieces = Enumerable.Range(0, built.Transform.ChildCount).Select(i => built.Transform.GetChild(i).GameObject).ToArray();
        Boxes = Pieces.Select(BoxOf).ToArray();
    }

    /// <summary>A piece's box in its own frame: its pictures and colliders, its children's included.</summary>
    private static PieceBox BoxOf(GameObject piece)
    {
        var t = piece.Transform;
        PieceBox? box = null;
        void Add(Transform owner, Vector2 centre, Vector2 half)
        {
            foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) })
            {
                var world = owner.TransformPoint(new Vector3(centre + (corner * half), 0));
                var local = t.InverseTransformPoint(world);
                var p = new Vector2(local.X, local.Y);
                box = box is { } b ? b.Including(p) : new PieceBox(p, p);
            }
        }
        foreach (var sprite in piece.GetComponentsInChildren<SpriteRenderer>())
        {
            var size = sprite.DrawSize;
            var pivot = sprite.sprite?.Pivot ?? new Vector2(0.5f);
            Add(sprite.GameObject.Transform, (new Vector2(0.5f) - pivot) * size, size / 2);
        }
        foreach (var collider in piece.GetComponentsInChildren<Collider2D>())
        {
            var half = collider switch
            {
                BoxCollider2D b => b.size / 2,
                CircleCollider2D c => new Vector2(c.radius),
                _ => Vector2.Zero,
            };
            Add(collider.GameObject.Transform, collider.offset, half);
        }
        return box is { } found && found.Size.X > 0.05f && found.Size.Y > 0.05f ? found : PieceBox.Empty;
    }
}
