using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Game.platform;

namespace Finfall.Game.progress;

/// <summary>Shows a short notice (the Android toast) and loads scenes by name for scene events.</summary>
public sealed class MyToast : Behaviour
{
    /// <summary>The most recently created notice component.</summary>
    public static MyToast? mee;

    /// <summary>Text of the latest notice request.</summary>
    public string toastString = string.Empty;

    /// <summary>The Android activity fetched for the latest request.</summary>
    public object? currentActivity;

    protected override void Awake() => mee = this;

    /// <summary>Shows the text as a short notice on Android; elsewhere does nothing.</summary>
    public void MyShowToastMethod(string _msg)
    {
        if (DeviceServices.IsAndroid)
        {
            showToastOnUiThread(_msg);
        }
    }

    /// <summary>Hands the notice to the Android UI thread; never waits for it.</summary>
    public void showToastOnUiThread(string toastString)
    {
        if (DeviceServices.Android is not { } android)
        {
            return;
        }
        var activity = android.CurrentActivity();
        this.toastString = toastString;
        currentActivity = activity;
        // The task keeps its own text and activity: a later request must not change a notice not yet shown.
        android.RunOnUiThread(activity, () => ShowToast(android, activity, toastString));
    }

    /// <summary>The UI thread's work for the latest request.</summary>
    public void showToast()
    {
        if (DeviceServices.Android is { } android && currentActivity is { } activity)
        {
            ShowToast(android, activity, toastString);
        }
    }

    /// <summary>Loads the scene of that name.</summary>
    public void OpenScene(string _scn) => SceneManager.LoadScene(_scn);

    private static void ShowToast(IAndroidBridge android, object activity, string text)
    {
        Log.Info("Running on UI thread");
        android.ShowShortToast(activity, text);
    }
}
