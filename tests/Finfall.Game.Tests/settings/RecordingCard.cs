using Finfall.Engine.Rendering;
using Finfall.Game.settings;

namespace Finfall.Game.Tests.settings;

/// <summary>A promotion card that only notes what the downloads ask of it, in order.</summary>
internal sealed class RecordingCard : IPromotionCard
{
    public List<string> Calls { get; } = [];

    public void ShowMenuAd() => Calls.Add("ShowMenuAd");

    public void LoadImageNow(string? NewUrl, Sprite? SpriteObj) => Calls.Add($"LoadImageNow {NewUrl} {SpriteObj?.Name ?? "none"}");
}
