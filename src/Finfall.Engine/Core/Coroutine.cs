using System.Collections;

namespace Finfall.Engine.Core;

/// <summary>
/// A running coroutine: a stack of enumerators (a yielded enumerator runs nested) and what it waits on.
/// Yield another <see cref="Coroutine"/> to wait for it to finish.
/// </summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>The behaviour the coroutine runs on; it ends with its object.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once it ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal long YieldFrame { get; set; } = -1;

    internal IYieldInstruction? Instruction { get; set; }

    internal Coroutine? Awaited { get; set; }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        Instruction,
        Coroutine,
    }
}
