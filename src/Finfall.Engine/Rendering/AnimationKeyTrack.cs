namespace Finfall.Engine.Rendering;

/// <summary>
/// The keys of one channel of the state an animator plays, read when the state starts: their moments and values
/// side by side in time order, so that a sample looks at the keys next to the last one it found instead of at
/// every key of the clip. Keys with the same moment keep their order. The arrays are kept from state to state,
/// so starting a state allocates nothing once they are big enough.
/// </summary>
internal sealed class AnimationKeyTrack<T>
{
    private float[] _times = [];
    private T[] _values = [];
    private int _count;
    // Where the last sample found the last key at or before its moment; a state's moments mostly only grow.
    private int _at;
    // A moment that is not a number orders nothing: such keys are searched as they come, every one each time.
    private bool _ordered;

    /// <summary>Number of keys.</summary>
    public int Count => _count;

    /// <summary>Takes the keys of a channel, in time order.</summary>
    public void Read<TKey>(List<TKey> keys, Func<TKey, T> valueOf) where TKey : AnimationClipKey
    {
        if (_times.Length < keys.Count)
        {
            _times = new float[keys.Count];
            _values = new T[keys.Count];
        }
        _count = keys.Count;
        _at = 0;
        _ordered = true;
        for (var i = 0; i < _count; i++)
        {
            var time = keys[i].time;
            var value = valueOf(keys[i]);
            _ordered &= !float.IsNaN(time);
            // Insertion sort: a handful of keys, mostly in order already, and equal moments stay as they came.
            var j = i;
            for (; _ordered && j > 0 && _times[j - 1] > time; j--)
            {
                _times[j] = _times[j - 1];
                _values[j] = _values[j - 1];
            }
            _times[j] = time;
            _values[j] = value;
        }
        if (!_ordered)
        {
            for (var i = 0; i < _count; i++)
            {
                _times[i] = keys[i].time;
                _values[i] = valueOf(keys[i]);
            }
        }
    }

    /// <summary>The value of a key.</summary>
    public T Value(int key) => _values[key];

    /// <summary>How far t lies from one key to the next, 0 at the first and 1 at the second.</summary>
    public float Fraction(int before, int after, float t) => (t - _times[before]) / (_times[after] - _times[before]);

    /// <summary>
    /// The last key at or before t (of those at the same moment, the last) and the first key after it (-1: none);
    /// before the first key, that key as "before" and none after. None at all only without keys.
    /// </summary>
    public (int Before, int After) Around(float t)
    {
        if (_count == 0)
        {
            return (-1, -1);
        }
        if (!_ordered)
        {
            return Walk(t);
        }
        var at = _at;
        while (at + 1 < _count && _times[at + 1] <= t)
        {
            at++;
        }
        while (at >= 0 && !(_times[at] <= t))
        {
            at--;
        }
        if (at < 0)
        {
            _at = 0;
            return (0, -1);
        }
        _at = at;
        return (at, at + 1 < _count ? at + 1 : -1);
    }

    // Every key looked at, in the order they came: what the ordered search gives wherever moments can be ordered.
    private (int Before, int After) Walk(float t)
    {
        var before = -1;
        var after = -1;
        var first = -1;
        for (var i = 0; i < _count; i++)
        {
            var time = _times[i];
            if (first < 0 || time < _times[first])
            {
                first = i;
            }
            if (time <= t)
            {
                if (before < 0 || time >= _times[before])
                {
                    before = i;
                }
            }
            else if (after < 0 || time < _times[after])
            {
                after = i;
            }
        }
        return before < 0 ? (first, -1) : (before, after);
    }
}
