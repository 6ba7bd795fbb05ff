namespace Finfall.Game.platform;

/// <summary>The screen the game draws on.</summary>
public interface IScreen
{
    /// <summary>Current width in pixels.</summary>
    int Width { get; }

    /// <summary>Current height in pixels.</summary>
    int Height { get; }

    /// <summary>Asks for a rendering resolution; a platform may honour only part of the request.</summary>
    void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate);
}
