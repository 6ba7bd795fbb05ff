using Finfall.Game.platform;

namespace Finfall.Game.Tests.ads;

/// <summary>
/// A network U kit that holds on to what each show was given and reports nothing by itself: the test sends
/// each show's end through its receiver, from any thread, as often as it likes.
/// </summary>
internal sealed class HeldNetworkU : IAdNetworkU
{
    /// <summary>The receivers of the shows asked for, in order (null for a show given none).</summary>
    public List<IAdNetworkUShowListener?> Receivers { get; } = new();

    public void Initialize(string gameId, bool testMode, IAdNetworkUListener listener)
    {
    }

    public void Load(string placementId)
    {
    }

    public void Show(string placementId, IAdNetworkUShowListener? receiver = null) => Receivers.Add(receiver);

    public void SetBannerPosition(BannerSpot spot)
    {
    }

    public void LoadBanner(string placementId, Action onLoaded, Action<string> onError)
    {
    }

    public void ShowBanner(string placementId)
    {
    }

    public void HideBanner(bool destroy)
    {
    }
}
