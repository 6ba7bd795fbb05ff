namespace Finfall.Desktop.App;

/// <summary>
/// Steers a run frame by frame: <see cref="GameApp.RunFrame"/> asks it before every frame, headless or windowed.
/// A play script is one; a frame budget (--frames) is another; <see cref="FreePlay"/> never stops. The window,
/// per frame:
/// <code>
/// if (!driver.OwnsInput) feed the mouse to the engine's input
/// if (!app.RunFrame(driver)) stop and exit with app.ExitCode
/// </code>
/// </summary>
public interface IFrameDriver
{
    /// <summary>True when the driver sets the pointer itself (a script): the window must not feed the mouse then.</summary>
    bool OwnsInput { get; }

    /// <summary>Sets up input for the next frame; false when the run is over and no further frame should run.</summary>
    bool BeforeFrame();

    /// <summary>The program's exit code once <see cref="BeforeFrame"/> said stop.</summary>
    int ExitCode { get; }
}
