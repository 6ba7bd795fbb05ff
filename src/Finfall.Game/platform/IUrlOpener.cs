namespace Finfall.Game.platform;

/// <summary>Opens an address with the device's own handler: the browser, or the store app for "market:" links.</summary>
public interface IUrlOpener
{
    /// <summary>Hands the address over; never waits for the handler and never throws on a refusal.</summary>
    void OpenURL(string url);
}
