using Finfall.Engine.Core;

namespace Finfall.AdNetworks;

/// <summary>Advances the simulated networks by every frame's real-time step, so a paused game's ads still load and close.</summary>
public sealed class AdSimDriver : Behaviour
{
    /// <summary>The networks it moves on; set by the program when it makes the driver.</summary>
    public AdSimulation? Simulation { get; set; }

    protected override void Update() => Simulation?.Advance(Time.UnscaledDeltaTime);
}
