using Finfall.Engine.Core;

namespace Finfall.Engine.Tests.Tweening;

/// <summary>Counts the completion calls a tween sends it by name (the method is private on purpose).</summary>
internal sealed class CompletionCounter : Behaviour
{
    public int Count;

    private void BoomComplete() => Count++;
}
