using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Game.level.feedback;

/// <summary>
/// The blast of an explosive: sends its shock ring out just as far as the explosive reaches, so the ring shows how
/// far the push goes. The flash, the debris and the smoke are its children and play by themselves.
/// </summary>
public sealed class BlastEffect : Behaviour
{
    /// <summary>The ring: a burst of particles at even angles, reaching the radius at the end of their life.</summary>
    public ParticleSystem? ring;

    /// <summary>Fits the ring to an explosive that reaches this far.</summary>
    public void Reach(float radius)
    {
        if (ring is null || !(ring.lifetime > 0))
        {
            return;
        }
        ring.startSpeedMin = ring.startSpeedMax = MathF.Max(0.1f, radius) / ring.lifetime;
    }
}
