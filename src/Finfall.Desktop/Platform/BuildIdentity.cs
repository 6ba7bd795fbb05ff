using System.Reflection;
using Finfall.Engine.Diagnostics;
using Finfall.Game.platform;

namespace Finfall.Desktop.Platform;

/// <summary>
/// The package identifier, privacy-policy address and store web page the build wrote into the program's
/// assembly metadata (the FinfallPackageId, FinfallPrivacyPolicyUrl and FinfallStoreWebUrl properties of the
/// project, with defaults there).
/// </summary>
public sealed class BuildIdentity : IAppIdentity
{
    private BuildIdentity(string packageId, string privacyPolicyUrl, string storeWebUrl)
    {
        PackageId = packageId;
        PrivacyPolicyUrl = privacyPolicyUrl;
        StoreWebUrl = storeWebUrl;
    }

    public string PackageId { get; }

    public string PrivacyPolicyUrl { get; }

    /// <summary>The store's web page of an app, up to its package id, which follows it.</summary>
    public string StoreWebUrl { get; }

    /// <summary>The values of this program's build.</summary>
    public static BuildIdentity OfThisBuild() => FromAssembly(typeof(BuildIdentity).Assembly);

    /// <summary>The values an assembly carries; a missing one is empty, with an error line.</summary>
    public static BuildIdentity FromAssembly(Assembly assembly) =>
        new(Value(assembly, "PackageId"), Value(assembly, "PrivacyPolicyUrl"), Value(assembly, "StoreWebUrl"));

    private static string Value(Assembly assembly, string key)
    {
        var value = assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value;
        if (string.IsNullOrEmpty(value))
        {
            Log.Error($"The build gave no {key}: {assembly.GetName().Name} was built without it.");
            return string.Empty;
        }
        return value;
    }
}
