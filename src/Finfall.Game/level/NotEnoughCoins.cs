using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;

namespace Finfall.Game.level;

/// <summary>
/// "Not enough coins", over the pause or fail screen when a skip or a hint costs more than the player holds: the
/// message fades in, stays a moment and fades out, and the screen's coin counter shakes. It only tells; what the
/// purchase does with too few coins is the purchase's own rule. Real time, so it plays on the paused screen.
/// </summary>
public sealed class NotEnoughCoins : Behaviour
{
    /// <summary>The message's object, hidden between showings.</summary>
    public GameObject? message;

    /// <summary>The plate behind the words; it fades with them.</summary>
    public Image? plate;

    /// <summary>The words.</summary>
    public Text? label;

    /// <summary>The counters that shake; only one on a shown screen does.</summary>
    public List<CoinsCounter> counters = new();

    public float fadeInSeconds = 0.15f;
    public float holdSeconds = 1.1f;
    public float fadeOutSeconds = 0.4f;

    private Color _plateColour;
    private Color _labelColour;
    private float _age = -1f;

    /// <summary>True while the message shows.</summary>
    public bool Showing => _age >= 0;

    /// <summary>Shows the message (again from the start, when it already shows) and shakes the visible counter.</summary>
    public void Show()
    {
        _age = 0f;
        WakeUpdates();
        message?.SetActive(true);
        Fade(0f);
        foreach (var counter in counters)
        {
            if (counter.IsActiveAndEnabled)
            {
                counter.Shake();
            }
        }
    }

    protected override void Awake()
    {
        _plateColour = plate?.color ?? Color.White;
        _labelColour = label?.color ?? Color.White;
    }

    protected override void Update()
    {
        // Hidden, it waits out of the update list for the next Show.
        if (_age < 0)
        {
            SleepUpdates();
            return;
        }
        _age += Time.UnscaledDeltaTime;
        var end = fadeInSeconds + holdSeconds + fadeOutSeconds;
        if (_age >= end)
        {
            _age = -1f;
            message?.SetActive(false);
            return;
        }
        var shown = _age < fadeInSeconds ? _age / fadeInSeconds
            : _age < fadeInSeconds + holdSeconds ? 1f
            : (end - _age) / fadeOutSeconds;
        Fade(shown);
    }

    private void Fade(float shown)
    {
        plate?.color = _plateColour with { A = _plateColour.A * shown };
        label?.color = _labelColour with { A = _labelColour.A * shown };
    }
}
