using System.Runtime.InteropServices;

namespace Finfall.Desktop.Host;

/// <summary>
/// Tells, before any native window call, whether a window can be opened at all. Raylib does not survive a
/// failed start of its window library (it goes on into OpenGL and crashes), so on Linux the X display is
/// opened and closed once here first.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a display is there; otherwise why there is none.</summary>
    public static string? WhyNoDisplay()
    {
        var unix = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        return WhyNoDisplay(unix, Environment.GetEnvironmentVariable) ?? (unix ? WhyXDisplayFails() : null);
    }

    /// <summary>The environment rule, with the platform and environment handed in (tests give their own).</summary>
    public static string? WhyNoDisplay(bool unixDesktop, Func<string, string?> env) =>
        unixDesktop && string.IsNullOrEmpty(env("DISPLAY")) && string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
            ? "DISPLAY is not set"
            : null;

    /// <summary>Null when the X display of DISPLAY opens; otherwise why not.</summary>
    internal static unsafe string? WhyXDisplayFails()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return "the X11 library has no XOpenDisplay";
            }
            var connection = ((delegate* unmanaged<nint, nint>)open)(0);
            if (connection == 0)
            {
                return string.IsNullOrEmpty(display)
                    ? "DISPLAY is not set, and the window needs X11 (or XWayland)"
                    : $"the X display '{display}' cannot be opened";
            }
            _ = ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
