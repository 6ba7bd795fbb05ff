using System.Numerics;
using Finfall.Engine.Tweening;

namespace Finfall.Game.presentation;

/// <summary>
/// One of the menu's pages sliding and fading in: a page deeper than the one before it (menu, world, level, in
/// <see cref="depth"/> order) comes from the right, a shallower one from the left, as the player goes forward and
/// back.
/// </summary>
public sealed class PageSlide : IntroAnimation
{
    /// <summary>The depth of the page last shown, kept across scene loads: coming back from a level reads as going back.</summary>
    internal static int ShownDepth { get; set; }

    /// <summary>How deep the page lies: 0 the menu page, then the world page, then the level page.</summary>
    public int depth;

    /// <summary>Canvas pixels the page travels.</summary>
    public float distance = 90f;

    public PageSlide()
    {
        time = 0.22f;
        ease = EaseType.easeOutCubic;
    }

    protected override bool Fades => true;

    protected override (Vector3 Offset, float Scale, float Alpha) StartPose()
    {
        var side = depth >= ShownDepth ? 1f : -1f;
        ShownDepth = depth;
        return (new Vector3(side * distance, 0, 0), 1f, 0f);
    }
}
