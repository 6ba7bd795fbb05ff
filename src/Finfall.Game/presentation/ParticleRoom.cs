using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Game.presentation;

/// <summary>
/// A particle system makes the room for its particles when it first plays. For what waits hidden in a scene (a
/// level's layout, an effect shown once, the copies of a pooled effect) a play and a stop while hidden makes it as
/// the scene loads and leaves the system as it was, so its first showing in play allocates nothing.
/// </summary>
public static class ParticleRoom
{
    /// <summary>Makes the room of every hidden, idle particle system on an object and below it.</summary>
    public static void MakeForHidden(GameObject root)
    {
        foreach (var particles in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (!particles.GameObject.ActiveInHierarchy && !particles.IsEmitting)
            {
                particles.Play();
                particles.Stop();
            }
        }
    }
}
