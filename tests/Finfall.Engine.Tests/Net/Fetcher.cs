using System.Collections;
using Finfall.Engine.Core;
using Finfall.Engine.Net;

namespace Finfall.Engine.Tests.Net;

/// <summary>A behaviour whose coroutine waits on one web request and notes where and how it resumed.</summary>
internal sealed class Fetcher : Behaviour
{
    public bool Resumed;
    public int ResumedOnThread;
    public bool DoneWhenResumed;

    public IEnumerator Fetch(WebRequest request)
    {
        yield return request;
        Resumed = true;
        ResumedOnThread = Environment.CurrentManagedThreadId;
        DoneWhenResumed = request.IsDone;
    }
}
