namespace Finfall.Desktop.App;

/// <summary>No script and no frame budget: the run goes on until the window closes or the process is stopped.</summary>
public sealed class FreePlay : IFrameDriver
{
    public bool OwnsInput => false;

    public int ExitCode => ExitCodes.Ok;

    public bool BeforeFrame() => true;
}
