using Finfall.Game.platform;

namespace Finfall.Game.Tests.ads;

/// <summary>A dialog that remembers what it was asked to show and lets a test press its buttons.</summary>
internal sealed class RecordingDialog : INativeDialog
{
    private Action? _positive;
    private Action? _negative;

    public List<string> Shown { get; } = new();

    public (string Positive, string Negative) Labels { get; private set; }

    public void SetButtonLabels(string positive, string negative) => Labels = (positive, negative);

    public void ShowTwoButton(string title, string message, Action onPositive, Action onNegative)
    {
        Shown.Add(title + " | " + message);
        _positive = onPositive;
        _negative = onNegative;
    }

    public void PressPositive() => _positive!();

    public void PressNegative() => _negative!();
}
