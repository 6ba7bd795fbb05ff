using System.Globalization;
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Storage;
using Finfall.Engine.UI;
using Finfall.Game.ads;

namespace Finfall.Game.level;

/// <summary>
/// The coin balance on the pause and fail screens, shown whenever the screen opens and after a video pays. It
/// shakes sideways when something costs more than it holds; the shake runs in real time, so it moves on the
/// paused screen too.
/// </summary>
public sealed class CoinsCounter : Behaviour
{
    /// <summary>The number.</summary>
    public Text? count;

    /// <summary>Seconds a shake lasts.</summary>
    public float shakeSeconds = 0.45f;

    /// <summary>How far a shake swings each way at its start, in canvas pixels.</summary>
    public float shakeWidth = 16f;

    // Swings a second: quick enough to read as "no".
    private const float ShakeRate = 9f;

    private RectTransform? _rect;
    private Vector2 _home;
    private float _shaking = -1f;

    /// <summary>Shows the stored balance.</summary>
    public void Refresh() => count?.text = PlayerPrefs.GetInt("coins").ToString(CultureInfo.InvariantCulture);

    /// <summary>Shakes the counter once (a shake under way starts again).</summary>
    public void Shake()
    {
        if (_rect is null)
        {
            return;
        }
        if (_shaking < 0)
        {
            _home = _rect.anchoredPosition;
        }
        _shaking = 0f;
    }

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void OnEnable()
    {
        Refresh();
        Resultmanager.CoinsPaid += Refresh;
    }

    protected override void OnDisable()
    {
        Resultmanager.CoinsPaid -= Refresh;
        Settle();
    }

    protected override void Update()
    {
        if (_shaking < 0 || _rect is null)
        {
            return;
        }
        _shaking += Time.UnscaledDeltaTime;
        if (_shaking >= shakeSeconds)
        {
            Settle();
            return;
        }
        var fade = 1f - _shaking / shakeSeconds;
        var swing = MathF.Sin(_shaking * ShakeRate * MathF.Tau) * shakeWidth * fade;
        _rect.anchoredPosition = _home + new Vector2(swing, 0f);
    }

    private void Settle()
    {
        if (_shaking >= 0 && _rect is not null)
        {
            _rect.anchoredPosition = _home;
        }
        _shaking = -1f;
    }
}
