namespace Finfall.Game.platform;

/// <summary>Values the build gives the app about itself.</summary>
public interface IAppIdentity
{
    /// <summary>The app's own package identifier, as the store knows it.</summary>
    string PackageId { get; }

    /// <summary>The address of the privacy-policy document.</summary>
    string PrivacyPolicyUrl { get; }
}
