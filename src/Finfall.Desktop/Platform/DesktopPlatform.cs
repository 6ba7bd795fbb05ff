using Finfall.Desktop.Notices;
using Finfall.Engine.Core;
using Finfall.Game.platform;

namespace Finfall.Desktop.Platform;

/// <summary>Hands the game the desktop's platform services for one run.</summary>
public static class DesktopPlatform
{
    /// <summary>
    /// Sets the game's services: the system's URL opener (a logging one when headless, so a test run never
    /// opens a browser), which tells the player on the screen's notice what did not open, the build's
    /// identity, the data folder's device id and the screen; no Android bridge.
    /// </summary>
    public static DesktopScreen Install(GameEngine engine, string dataFolder, bool headless)
    {
        var screen = new DesktopScreen(engine, headless);
        var identity = BuildIdentity.OfThisBuild();
        var tell = ScreenNotice.Teller(engine);
        DeviceServices.UrlOpener = headless
            ? SystemUrlOpener.LogOnly(tell)
            : SystemUrlOpener.ForThisSystem(new StoreWebPage(identity.StoreWebUrl), tell);
        DeviceServices.Identity = identity;
        DeviceServices.DeviceId = DeviceIdFile.Open(dataFolder);
        DeviceServices.Android = null;
        DeviceServices.Screen = screen;
        return screen;
    }
}
