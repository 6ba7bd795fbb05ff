namespace Finfall.Game.ads;

/// <summary>
/// The wait before the next retry of a failed ad load: it doubles from the first wait up to the longest, so a
/// network with nothing to fill does not get a storm of requests, and starts over after a load that worked.
/// </summary>
public sealed class RetryDelay
{
    private readonly float _first;
    private readonly float _longest;
    private float _next;

    public RetryDelay(float first = 1f, float longest = 60f)
    {
        if (first <= 0f || longest < first)
        {
            throw new ArgumentOutOfRangeException(nameof(first), $"Retry waits want 0 < first <= longest; got {first} and {longest}.");
        }
        _first = first;
        _longest = longest;
        _next = first;
    }

    /// <summary>The wait before the next retry, in seconds.</summary>
    public float Upcoming => _next;

    /// <summary>The wait for this retry; the one after it is twice as long, up to the longest.</summary>
    public float Take()
    {
        var wait = _next;
        _next = Math.Min(_next * 2f, _longest);
        return wait;
    }

    /// <summary>A load worked: the next failure waits the first wait again.</summary>
    public void Reset() => _next = _first;
}
