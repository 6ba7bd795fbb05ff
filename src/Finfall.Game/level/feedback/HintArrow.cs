using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Game.level.feedback;

/// <summary>
/// The arrow that points a new player at a piece: it fades away once that piece has been used (the ice broken,
/// the bomb fired, the slider taken hold of). Without a <see cref="piece"/> named, it points at the nearest piece
/// of its layout that the player works.
/// </summary>
public sealed class HintArrow : Behaviour
{
    public GameObject? piece;

    /// <summary>Seconds of the fade out.</summary>
    public float fade = 0.3f;

    private SpriteRenderer? _picture;
    private float _opacity = 1f;
    private float _fading = -1f;

    /// <summary>True once the player has used a piece: broken or fired (so gone), or a slider taken hold of.</summary>
    public static bool IsUsed(GameObject piece) =>
        piece.IsDestroyed || piece.IsDestroyPending || piece.GetComponent<SlideObject>() is { dragEnabled: true };

    protected override void Start()
    {
        _picture = GetComponent<SpriteRenderer>();
        _opacity = _picture?.color.A ?? 1f;
        piece ??= Nearest();
    }

    protected override void Update()
    {
        if (piece is null)
        {
            return;
        }
        if (_fading < 0)
        {
            if (IsUsed(piece))
            {
                _fading = 0;
            }
            return;
        }
        _fading += Time.UnscaledDeltaTime;
        var left = 1f - _fading / MathF.Max(fade, 1e-3f);
        if (left <= 0)
        {
            GameObject.SetActive(false);
            return;
        }
        _picture?.color = _picture.color with { A = _opacity * left };
    }

    private GameObject? Nearest()
    {
        var layout = Transform.Parent?.GameObject;
        if (layout is null)
        {
            return null;
        }
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        var at = Transform.Position;
        foreach (var kind in new[] { PieceKind.ice, PieceKind.explosive, PieceKind.slider })
        {
            var found = new List<GameObject>();
            PieceKinds.Collect(layout, kind, found);
            foreach (var candidate in found)
            {
                var d = (candidate.Transform.Position - at).LengthSquared();
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = candidate;
                }
            }
        }
        return best;
    }
}
