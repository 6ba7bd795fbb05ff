namespace Finfall.Game.platform;

/// <summary>The bridge to the Android activity. Only an Android build has one.</summary>
public interface IAndroidBridge
{
    /// <summary>The player's current activity (the "currentActivity" static of the player class).</summary>
    object CurrentActivity();

    /// <summary>Runs the task on the activity's UI thread ("runOnUiThread"); returns at once.</summary>
    void RunOnUiThread(object activity, Action task);

    /// <summary>"makeText" of "android.widget.Toast" with the application context and "LENGTH_SHORT", then "show".</summary>
    void ShowShortToast(object activity, string text);

    /// <summary>The activity's package manager ("getPackageManager").</summary>
    object PackageManager(object activity);

    /// <summary>"getLaunchIntentForPackage" of the package manager: true when it returns an intent, false for none.</summary>
    bool HasLaunchIntent(object packageManager, string packageId);
}
