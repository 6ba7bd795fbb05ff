namespace Finfall.Desktop.Host;

/// <summary>Tells, before any native window call, whether a window can be opened at all.</summary>
public static class DisplayProbe
{
    /// <summary>Null when a display may be there; otherwise why there is none.</summary>
    public static string? WhyNoDisplay() => WhyNoDisplay(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);

    /// <summary>The rule with the platform and environment handed in (tests give their own).</summary>
    public static string? WhyNoDisplay(bool unixDesktop, Func<string, string?> env) =>
        unixDesktop && string.IsNullOrEmpty(env("DISPLAY")) && string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
            ? "DISPLAY is not set"
            : null;
}
