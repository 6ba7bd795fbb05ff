using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;
using Finfall.Game.platform;
using Finfall.Game.presentation;

namespace Finfall.Desktop.Ads;

/// <summary>
/// The two-button dialog, made of the game's own UI on a kept-alive canvas above the scenes: a title, a message
/// and two labelled buttons over a shade that keeps taps off the game beneath. A press hides it and runs that
/// button's action.
/// </summary>
public sealed class GameDialog : Behaviour, INativeDialog
{
    private GameObject? _box;
    private Text? _title;
    private Text? _message;
    private Text? _positiveLabel;
    private Text? _negativeLabel;
    private Action? _onPositive;
    private Action? _onNegative;

    /// <summary>Makes the dialog's kept-alive canvas, hidden.</summary>
    public static GameDialog Create()
    {
        var root = AdUi.Root("Dialog", 900);
        var dialog = root.AddComponent<GameDialog>();
        dialog.Build();
        return dialog;
    }

    /// <summary>True while the dialog shows.</summary>
    public bool Showing => _box is { ActiveSelf: true };

    public void SetButtonLabels(string positive, string negative)
    {
        _positiveLabel!.text = positive;
        _negativeLabel!.text = negative;
    }

    public void ShowTwoButton(string title, string message, Action onPositive, Action onNegative)
    {
        _title!.text = title;
        _message!.text = message;
        _onPositive = onPositive;
        _onNegative = onNegative;
        _box!.SetActive(true);
    }

    /// <summary>The positive button.</summary>
    public void Positive() => Answer(_onPositive);

    /// <summary>The negative button.</summary>
    public void Negative() => Answer(_onNegative);

    private void Answer(Action? action)
    {
        _box!.SetActive(false);
        _onPositive = _onNegative = null;
        action?.Invoke();
    }

    private void Build()
    {
        _box = AdUi.Fill(GameObject, "Box");
        AdUi.Panel(_box, new Color(0f, 0f, 0f, 0.6f));
        var panel = AdUi.Rect(_box, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 620));
        AdUi.Panel(panel, new Color(1f, 0.96f, 0.88f));
        // Like the game's own cards, the dialog pops in.
        panel.AddComponent<PopIn>();
        var dark = new Color(0.2f, 0.2f, 0.2f);
        _title = AdUi.Label(AdUi.Rect(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(820, 110)), "Text", string.Empty, 72, dark);
        _message = AdUi.Label(AdUi.Rect(panel, "Message", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(820, 220)), "Text", string.Empty, 44, dark);
        var yes = AdUi.Button(panel, "Positive", string.Empty, new Vector2(0f, 0f), new Vector2(60, 50), new Vector2(340, 140), GameObject, nameof(Positive));
        var no = AdUi.Button(panel, "Negative", string.Empty, new Vector2(1f, 0f), new Vector2(-60, 50), new Vector2(340, 140), GameObject, nameof(Negative));
        _positiveLabel = yes.GetComponentInChildren<Text>();
        _negativeLabel = no.GetComponentInChildren<Text>();
        _box.SetActive(false);
    }
}
