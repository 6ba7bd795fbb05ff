using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Game.level.feedback;

/// <summary>
/// A glow around a slider while the player holds it, so it is plain which piece the finger has. The glow is a
/// child picture sized at start to the slider's own picture, a little larger all round.
/// </summary>
public sealed class GrabHighlight : Behaviour
{
    public SpriteRenderer? glow;

    /// <summary>World units the glow reaches past the slider's picture on every side.</summary>
    public float margin = 0.14f;

    /// <summary>How fast the glow comes and goes: its opacity changes this much a second.</summary>
    public float speed = 10f;

    private SlideObject? _slider;
    private float _opacity;
    private float _shown;

    protected override void Start()
    {
        _slider = GetComponent<SlideObject>();
        if (glow is null)
        {
            return;
        }
        _opacity = glow.color.A;
        if (GetComponent<SpriteRenderer>() is { } own)
        {
            glow.size = own.DrawSize + new Vector2(margin * 2);
        }
        Show(0);
    }

    protected override void Update()
    {
        if (glow is null || _slider is null)
        {
            return;
        }
        var target = _slider.dragEnabled ? 1f : 0f;
        if (_shown == target)
        {
            return;
        }
        var step = speed * Time.UnscaledDeltaTime;
        Show(_shown < target ? MathF.Min(target, _shown + step) : MathF.Max(target, _shown - step));
    }

    private void Show(float amount)
    {
        _shown = amount;
        glow!.color = glow.color with { A = _opacity * amount };
    }
}
