namespace Finfall.Game.ads;

/// <summary>
/// One rewarded video a network took on, with the reward callback of the request it answers. The adapter ties
/// every reward report to the show it belongs to, so a watched video pays its own request, exactly once,
/// whatever was asked for while it played or while its report was on its way.
/// </summary>
internal sealed class RewardedShow
{
    private Action? _callback;

    public RewardedShow(int id, char network, Action? callback)
    {
        Id = id;
        Network = network;
        _callback = callback;
    }

    /// <summary>The show's number in this run, counted from 1.</summary>
    public int Id { get; }

    /// <summary>The letter of the network showing it.</summary>
    public char Network { get; }

    /// <summary>True once a reward report has come for this show.</summary>
    public bool Rewarded { get; private set; }

    /// <summary>Runs the callback at the first reward report; false for any later one, which pays nothing.</summary>
    public bool Pay()
    {
        if (Rewarded)
        {
            return false;
        }
        Rewarded = true;
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
        return true;
    }
}
