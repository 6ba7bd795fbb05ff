namespace Finfall.Desktop.Host;

/// <summary>
/// Tells, before any native window call, why a window cannot be opened where that is plain from the environment
/// (a Linux session with no display named), so the message can say how to go on.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a display is there; otherwise why there is none.</summary>
    public static string? WhyNoDisplay() =>
        WhyNoDisplay(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);

    /// <summary>The environment rule, with the platform and environment handed in (tests give their own).</summary>
    public static string? WhyNoDisplay(bool unixDesktop, Func<string, string?> env) =>
        unixDesktop && string.IsNullOrEmpty(env("DISPLAY")) && string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
            ? "DISPLAY is not set"
            : null;
}
