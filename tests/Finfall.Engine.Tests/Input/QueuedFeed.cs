using Finfall.Engine.Input;

namespace Finfall.Engine.Tests.Input;

/// <summary>A fed pointer that hands out the samples queued for it, one a frame.</summary>
internal sealed class QueuedFeed(Queue<PointerSample> samples) : IPointerFeed
{
    public PointerSample Next() => samples.Dequeue();
}
