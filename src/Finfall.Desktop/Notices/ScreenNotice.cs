using System.Numerics;
using Finfall.Desktop.Ads;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Notices;

/// <summary>
/// A short message over whatever scene is up, for a few seconds of real time: the desktop's stand-in for a
/// phone's toast, for what the player should hear of and would otherwise only find in the log (a store page
/// that did not open). It lives on a kept-alive canvas above the game and the ads and never takes a tap.
/// </summary>
public sealed class ScreenNotice : Behaviour
{
    /// <summary>Seconds of real time a message stays; a paused game does not hold it up.</summary>
    public const float ShowSeconds = 3f;

    /// <summary>The name of the notice's kept-alive root object.</summary>
    public const string RootName = "Notice";

    private GameObject? _box;
    private Text? _text;
    private double _hideAt;

    /// <summary>
    /// A way to tell the player a message from any thread: it goes up at the start of the next frame, on a
    /// notice made at the first message (a run that never needs one carries none).
    /// </summary>
    public static Action<string> Teller(GameEngine engine)
    {
        ScreenNotice? notice = null;
        return message => engine.MainThread.Post(() =>
        {
            if (notice is not { IsDestroyed: false })
            {
                notice = Create();
            }
            notice.Show(message);
        });
    }

    /// <summary>Makes the notice's kept-alive canvas, hidden.</summary>
    public static ScreenNotice Create()
    {
        var root = AdUi.Root(RootName, 1100);
        var notice = root.AddComponent<ScreenNotice>();
        notice.Build();
        return notice;
    }

    /// <summary>Shows a message now (main thread), replacing one still up.</summary>
    public void Show(string message)
    {
        _text!.text = TextMarkup.Escape(message);
        _box!.SetActive(true);
        _hideAt = Time.UnscaledTime + ShowSeconds;
    }

    /// <summary>Takes a message down before its time (what it told of is done).</summary>
    public void Hide() => _box?.SetActive(false);

    protected override void Update()
    {
        if (_box is { ActiveSelf: true } && Time.UnscaledTime >= _hideAt)
        {
            _box.SetActive(false);
        }
    }

    // A dark rounded-off band in the lower middle of the screen, clear of the bottom row of buttons and banners.
    private void Build()
    {
        _box = AdUi.Rect(GameObject, "Box", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(920, 130));
        AdUi.Panel(_box, new Color(0.1f, 0.11f, 0.15f, 0.9f)).raycastTarget = false;
        _text = AdUi.Label(_box, "Text", string.Empty, 44, Color.White);
        _box.SetActive(false);
    }
}
