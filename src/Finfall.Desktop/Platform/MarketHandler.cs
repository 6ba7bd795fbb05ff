using System.ComponentModel;
using System.Diagnostics;
using Microsoft.Win32;

namespace Finfall.Desktop.Platform;

/// <summary>
/// Whether this system has an app for "market:" links (a store app, or an emulator's bridge). A desktop
/// usually has none, and its opener would then hand the link to a browser that cannot show it, or to nothing.
/// </summary>
public static class MarketHandler
{
    private static readonly TimeSpan QueryWait = TimeSpan.FromSeconds(5);

    /// <summary>True or false where the system can tell; null where only trying the link will (macOS's opener fails visibly).</summary>
    public static bool? OnThisSystem()
    {
        if (OperatingSystem.IsWindows())
        {
            using var key = Registry.ClassesRoot.OpenSubKey("market");
            return key?.GetValue("URL Protocol") is not null;
        }
        if (OperatingSystem.IsMacOS())
        {
            return null;
        }
        return XdgHandler("x-scheme-handler/market");
    }

    // The desktop file xdg-open would start for a kind of link; none named (or no xdg-mime) means no handler.
    private static bool XdgHandler(string kind)
    {
        var start = new ProcessStartInfo("xdg-mime")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add("query");
        start.ArgumentList.Add("default");
        start.ArgumentList.Add(kind);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return false;
            }
            var read = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(QueryWait) || !read.Wait(QueryWait))
            {
                process.Kill();
                return false;
            }
            return process.ExitCode == 0 && read.Result.Trim().Length > 0;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
