using System.Numerics;
using Finfall.Engine.UI;
using Finfall.Game.ads;

namespace Finfall.Desktop.Ads;

/// <summary>
/// The ad debug panel (--ad-debug): a row of buttons for the five debug handlers, on its own canvas, in a narrow
/// strip along the bottom edge. Every scene keeps that strip free of its own controls (the menu's and level
/// page's buttons end well above it, the gameplay HUD is at the top), so the panel hides nothing to tap.
/// </summary>
internal static class AdDebugPanel
{
    // Canvas pixels of the 1080-wide reference canvas: five buttons side by side, 12 pixels apart and from the edges.
    private const float Gap = 12f;
    private const float Height = 76f;
    private const float Width = (1080f - (6 * Gap)) / 5;

    private static readonly (string Label, string Method)[] Handlers =
    [
        ("Banners", nameof(AdTest.Menu)),
        ("Ad LC", nameof(AdTest.LC)),
        ("Ad LF", nameof(AdTest.LF)),
        ("Coins video", nameof(AdTest.rewardCoins)),
        ("Health video", nameof(AdTest.rewardHealth)),
    ];

    /// <summary>Makes the panel, kept alive, along the bottom edge.</summary>
    public static AdTest Create()
    {
        var root = AdUi.Root("AdDebug", 950);
        var handlers = root.AddComponent<AdTest>();
        for (var i = 0; i < Handlers.Length; i++)
        {
            var (label, method) = Handlers[i];
            var button = AdUi.Button(root, method, label, Vector2.Zero, new Vector2(Gap + (i * (Width + Gap)), Gap), new Vector2(Width, Height), root, method);
            button.GetComponentInChildren<Text>()!.fontSize = 30;
        }
        return handlers;
    }
}
