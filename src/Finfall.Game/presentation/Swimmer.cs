using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Game.presentation;

/// <summary>A fish of the scenery swimming to and fro between two x positions, bobbing a little, facing its way.</summary>
public sealed class Swimmer : Behaviour
{
    /// <summary>World units a second.</summary>
    public float speed = 1f;

    public float left = -3f;
    public float right = 3f;

    /// <summary>How far it bobs up and down, world units.</summary>
    public float bob = 0.08f;

    /// <summary>Bobs a second.</summary>
    public float bobsPerSecond = 0.7f;

    /// <summary>Which way it sets off.</summary>
    public bool facingRight = true;

    private SpriteRenderer? _picture;
    private float _baseY;
    private float _time;

    protected override void Start()
    {
        _picture = GetComponent<SpriteRenderer>();
        _baseY = Transform.LocalPosition.Y;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _time += dt;
        var p = Transform.LocalPosition;
        var x = p.X + (facingRight ? speed : -speed) * dt;
        if (x >= right || x <= left)
        {
            facingRight = x <= left;
            x = Math.Clamp(x, left, right);
        }
        Transform.LocalPosition = new Vector3(x, _baseY + bob * MathF.Sin(_time * bobsPerSecond * MathF.Tau), p.Z);
        // The pictures face right.
        _picture?.flipX = !facingRight;
    }
}
