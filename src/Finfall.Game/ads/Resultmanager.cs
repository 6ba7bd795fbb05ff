using Finfall.Engine.Core;
using Finfall.Game.progress;

namespace Finfall.Game.ads;

/// <summary>Pays rewarded videos: 25 coins for a coins video, nothing for a health video.</summary>
public sealed class Resultmanager : Behaviour
{
    private const int VideoCoins = 25;

    /// <summary>The payer that registered itself last.</summary>
    public static Resultmanager? mee;

    /// <summary>Runs after a video paid coins: coin counters outside the menu show the new balance by it.</summary>
    public static event Action? CoinsPaid;

    protected override void Start() => mee = this;

    /// <summary>Pays a watched video of a kind, and shows the new balance when the menu is open.</summary>
    public void VideoReward(SKAds.RewardType_enum kind)
    {
        if (kind != SKAds.RewardType_enum.Coins_reward)
        {
            return;
        }
        Coins.Add(VideoCoins);
        GameDataHandler._instance?.updateTxt();
        CoinsPaid?.Invoke();
    }

    /// <summary>Forgets who listens for payments, as at process start.</summary>
    internal static void ForgetListeners() => CoinsPaid = null;
}
