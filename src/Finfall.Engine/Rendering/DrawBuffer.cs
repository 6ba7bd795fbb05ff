namespace Finfall.Engine.Rendering;

/// <summary>A growable array of draw items that keeps its storage between frames, so refilling it allocates nothing.</summary>
internal sealed class DrawBuffer<T> where T : struct
{
    private T[] _items = new T[64];

    public int Count { get; private set; }

    public ReadOnlySpan<T> Items => _items.AsSpan(0, Count);

    public Span<T> Writable => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in T item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = item;
    }
}
