using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Game.level.feedback;

/// <summary>
/// The blast of an explosive: sizes its shock ring to the explosive's reach, so the ring shows how far the push
/// goes. The flash, the debris and the smoke are its children and play by themselves.
/// </summary>
public sealed class BlastEffect : Behaviour
{
    /// <summary>The holder of the ring, scaled to the reach; the ring's own animation grows it inside.</summary>
    public Transform? ring;

    /// <summary>World radius of the ring's picture at scale 1.</summary>
    public float ringRadius = 1f;

    /// <summary>Fits the ring to an explosive that reaches this far.</summary>
    public void Reach(float radius)
    {
        if (ring is null || ringRadius <= 0)
        {
            return;
        }
        var scale = MathF.Max(0.1f, radius) / ringRadius;
        ring.LocalScale = new Vector3(scale, scale, 1);
    }
}
