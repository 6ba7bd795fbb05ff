/*
 * Stands in for the device when package tests run: HasLaunchIntent notes the package in Asked,
 * then answers from Installed or throws while Fails is set. The activity and the package manager
 * are bare marker objects, compared by reference, so a caller that passes on the wrong one fails
 * its test.
 */
using Finfall.Game.platform;

namespace Finfall.Game.Tests.promotion;

/// <summary>An Android bridge whose package manager launches the packages a test names, or fails every query.</summary>
internal sealed class FakeAndroid : IAndroidBridge
{
    public const string Failure = "package manager went away";

    private readonly object _activity = new();
    private readonly object _packageManager = new();

    public HashSet<string> Installed { get; } = new(StringComparer.Ordinal);

    public bool Fails { get; set; }

    /// <summary>The packages asked about, in order.</summary>
    public List<string> Asked { get; } = [];

    public object CurrentActivity() => _activity;

    public void RunOnUiThread(object activity, Action task) => task();

    public void ShowShortToast(object activity, string text)
    {
    }

    public object PackageManager(object activity)
    {
        Assert.Same(_activity, activity);
        return _packageManager;
    }

    public bool HasLaunchIntent(object packageManager, string packageId)
    {
        Assert.Same(_packageManager, packageManager);
        // Noted before the possible throw, so a query that fails still counts as asked.
        Asked.Add(packageId);
        return Fails ? throw new InvalidOperationException(Failure) : Installed.Contains(packageId);
    }
}
