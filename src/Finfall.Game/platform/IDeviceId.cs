namespace Finfall.Game.platform;

/// <summary>The device's unique identifier, stable for the installation.</summary>
public interface IDeviceId
{
    /// <summary>The identifier; the same text on every call and every run of one installation.</summary>
    string DeviceUniqueIdentifier { get; }
}
