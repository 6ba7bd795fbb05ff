namespace Finfall.Engine.Core;

/// <summary>
/// The latest entries of a record that would otherwise grow for the whole run: at most a number of entries,
/// and optionally at most a total weight (the characters of log lines), the oldest dropped first. Every entry
/// keeps its position in the whole record, so a reader can go on from where it stopped. Thread-safe.
/// </summary>
public sealed class LatestEntries<T>
{
    private readonly Queue<T> _entries = new();
    private readonly int _capacity;
    private readonly Func<T, long>? _weigh;
    private readonly long _maxWeight;
    private long _weight;
    private long _dropped;

    /// <summary>Keeps at most <paramref name="capacity"/> entries, and when a weight is given at most <paramref name="maxWeight"/> of it.</summary>
    public LatestEntries(int capacity, Func<T, long>? weigh = null, long maxWeight = long.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _capacity = capacity;
        _weigh = weigh;
        _maxWeight = maxWeight;
    }

    /// <summary>Entries added since the start or the last clear, dropped ones included.</summary>
    public long Added
    {
        get
        {
            lock (_entries)
            {
                return _dropped + _entries.Count;
            }
        }
    }

    /// <summary>Adds an entry, dropping the oldest ones past the bounds (the newest one always stays).</summary>
    public void Add(T entry)
    {
        lock (_entries)
        {
            _entries.Enqueue(entry);
            _weight += _weigh?.Invoke(entry) ?? 0;
            while (_entries.Count > 1 && (_entries.Count > _capacity || _weight > _maxWeight))
            {
                var dropped = _entries.Dequeue();
                _weight -= _weigh?.Invoke(dropped) ?? 0;
                _dropped++;
            }
        }
    }

    /// <summary>A copy of the entries kept, oldest first.</summary>
    public T[] ToArray()
    {
        lock (_entries)
        {
            return _entries.ToArray();
        }
    }

    /// <summary>A copy of the entries kept from a position of the whole record on, and the position of the first of them.</summary>
    public T[] From(long position, out long first)
    {
        lock (_entries)
        {
            first = Math.Max(position, _dropped);
            var skip = (int)Math.Min(first - _dropped, _entries.Count);
            first = _dropped + skip;
            return _entries.Skip(skip).ToArray();
        }
    }

    /// <summary>True when an entry kept matches.</summary>
    public bool Any(Func<T, bool> match)
    {
        lock (_entries)
        {
            foreach (var entry in _entries)
            {
                if (match(entry))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Forgets every entry; positions start again at 0.</summary>
    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
            _weight = 0;
            _dropped = 0;
        }
    }
}
