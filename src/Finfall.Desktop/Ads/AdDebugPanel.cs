using System.Numerics;
using Finfall.Game.ads;

namespace Finfall.Desktop.Ads;

/// <summary>The ad debug panel (--ad-debug): a column of buttons for the five debug handlers, on its own canvas.</summary>
internal static class AdDebugPanel
{
    private static readonly (string Label, string Method)[] Handlers =
    [
        ("Banners", nameof(AdTest.Menu)),
        ("Ad LC", nameof(AdTest.LC)),
        ("Ad LF", nameof(AdTest.LF)),
        ("Coins video", nameof(AdTest.rewardCoins)),
        ("Health video", nameof(AdTest.rewardHealth)),
    ];

    /// <summary>Makes the panel, kept alive, at the left edge below the top banners.</summary>
    public static AdTest Create()
    {
        var root = AdUi.Root("AdDebug", 950);
        var handlers = root.AddComponent<AdTest>();
        for (var i = 0; i < Handlers.Length; i++)
        {
            var (label, method) = Handlers[i];
            AdUi.Button(root, method, label, new Vector2(0f, 1f), new Vector2(20, -200 - (i * 110)), new Vector2(300, 95), root, method);
        }
        return handlers;
    }
}
