using System.Diagnostics;

namespace Finfall.Desktop.App;

/// <summary>
/// Runs an app without a window: fixed 1/60 s frames, as fast as the machine allows, or paced to the wall
/// clock (--realtime) like the window. A pacing stall is not caught up: the schedule restarts from now. A shutdown
/// signal ends the run before the next frame.
/// </summary>
public static class HeadlessLoop
{
    /// <summary>Runs frames until the run is over; returns the exit code.</summary>
    public static int Run(GameApp app, IFrameDriver driver, bool realtime, ShutdownSignals? signals = null)
    {
        var clock = Stopwatch.StartNew();
        var frame = TimeSpan.FromSeconds(GameApp.FrameSeconds);
        var due = frame;
        while (signals?.StopNow() != true && app.RunFrame(driver))
        {
            if (!realtime)
            {
                continue;
            }
            var wait = due - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
            else if (-wait > frame * 5)
            {
                due = clock.Elapsed;
            }
            due += frame;
        }
        return app.ExitCode;
    }
}
