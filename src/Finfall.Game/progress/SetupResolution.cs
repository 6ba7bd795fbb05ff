using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Game.platform;

namespace Finfall.Game.progress;

/// <summary>Caps the rendering resolution at 1024 pixels high when its scene starts; a lower screen keeps its size.</summary>
public sealed class SetupResolution : Behaviour
{
    private const float MaxHeight = 1024f;
    private const int PreferredRefreshRate = 15;

    protected override void Start()
    {
        if (DeviceServices.Screen is not { } screen)
        {
            Log.Info("SetupResolution: no screen to set up.");
            return;
        }
        var (width, height) = Capped(screen.Width, screen.Height);
        screen.SetResolution(width, height, true, PreferredRefreshRate);
    }

    /// <summary>The requested size: scaled to 1024 pixels high when higher, in 32-bit float, truncated.</summary>
    public static (int Width, int Height) Capped(int width, int height)
    {
        var r = MathF.Min(MaxHeight / height, 1f);
        return ((int)(r * width), (int)(r * height));
    }
}
