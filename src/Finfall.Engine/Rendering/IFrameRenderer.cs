using Finfall.Engine.Core;

namespace Finfall.Engine.Rendering;

/// <summary>Draws a frame of an engine: the desktop host implements it; headless runs have none.</summary>
public interface IFrameRenderer
{
    /// <summary>Called once a frame, after tweens and before end-of-frame waits.</summary>
    void Render(GameEngine engine);
}
