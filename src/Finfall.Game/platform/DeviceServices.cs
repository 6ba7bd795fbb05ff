using Finfall.Engine.Diagnostics;

namespace Finfall.Game.platform;

/// <summary>
/// The platform services the program hands the game at start. A service left null is one the platform does
/// not have (no Android bridge off Android); the game then skips what needs it and logs why.
/// </summary>
public static class DeviceServices
{
    /// <summary>Opens addresses; null when the platform has no opener.</summary>
    public static IUrlOpener? UrlOpener { get; set; }

    /// <summary>The app's package identifier and privacy address.</summary>
    public static IAppIdentity? Identity { get; set; }

    /// <summary>The installation's unique identifier.</summary>
    public static IDeviceId? DeviceId { get; set; }

    /// <summary>The Android bridge; null on every other platform.</summary>
    public static IAndroidBridge? Android { get; set; }

    /// <summary>The screen; null when there is none (headless tests).</summary>
    public static IScreen? Screen { get; set; }

    /// <summary>True when the app runs on Android.</summary>
    public static bool IsAndroid => Android is not null;

    /// <summary>Opens an address, or logs that this platform cannot.</summary>
    public static void OpenURL(string url)
    {
        if (UrlOpener is null)
        {
            Log.Error($"No URL opener on this platform; not opened: {url}");
            return;
        }
        UrlOpener.OpenURL(url);
    }

    /// <summary>Forgets every service (tests, a fresh run in the same process).</summary>
    public static void Reset()
    {
        UrlOpener = null;
        Identity = null;
        DeviceId = null;
        Android = null;
        Screen = null;
    }
}
