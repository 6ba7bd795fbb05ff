namespace Finfall.Engine.Core;

/// <summary>Something a coroutine can yield on: it resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IYieldInstruction
{
    /// <summary>Polled on the main thread once a frame, in the coroutine phase.</summary>
    bool KeepWaiting { get; }
}

/// <summary>A wait that holds a resource (a transfer, a timer) and must be released when its coroutine dies first.</summary>
public interface ICancellableYield : IYieldInstruction
{
    /// <summary>Called on the main thread when the waiting coroutine ends before the wait does.</summary>
    void Cancel();
}
