using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Rendering;

namespace Finfall.Game.level;

/// <summary>Puts the particle effect on the same object onto a chosen drawing layer and order, e.g. in front of the fish.</summary>
public sealed class ParticleSortingLayer : Behaviour
{
    [SortingLayer]
    public string sortingLayerName = "Forground";

    public int sortingOrder = 1;
    public float time = 1f;

    protected override void Start()
    {
        var effect = GetComponent<ParticleSystem>();
        if (effect is null)
        {
            Log.Error($"{GameObject.Path}: ParticleSortingLayer needs a ParticleSystem on the same object.");
            return;
        }
        effect.sortingLayer = sortingLayerName;
        effect.order = sortingOrder;
    }
}
