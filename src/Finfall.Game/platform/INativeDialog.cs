namespace Finfall.Game.platform;

/// <summary>The platform's own two-button dialog.</summary>
public interface INativeDialog
{
    /// <summary>The labels of the next dialog's positive and negative buttons.</summary>
    void SetButtonLabels(string positive, string negative);

    /// <summary>Shows a two-button dialog; exactly one of the actions runs, on the main thread, when a button is pressed.</summary>
    void ShowTwoButton(string title, string message, Action onPositive, Action onNegative);
}
