/*
 * Drives iterator routines through one list kept in start order. Start adds a routine and runs it
 * at once; Advance steps its stack of enumerators until one yields a wait, and Wait records on the
 * coroutine what must happen before the next step. RunFrame tests those records and advances the
 * coroutines that are ready, while end-of-frame waits also sit in a second list for RunEndOfFrame.
 * Finish only marks a coroutine as done; Compact, called from RunFrame, takes the marked ones out,
 * so indexes hold during a walk.
 */
using System.Collections;
using System.Reflection;
using Finfall.Engine.Diagnostics;

namespace Finfall.Engine.Core;

/// <summary>
/// Steps the engine's coroutines. A coroutine runs to its first yield when started, and never resumes in
/// the frame it yielded in (except for end-of-frame waits). Coroutines end with their object: when it is
/// destroyed or deactivated.
/// </summary>
public sealed class CoroutineRunner
{
    /// <summary>
    /// Slack in seconds for rounding in the summed frame times: a wait due at 0.5 counts as over at
    /// 0.4999995.
    /// </summary>
    private const double Epsilon = 1e-6;
    private readonly GameEngine _engine;
    private readonly List<Coroutine> _running = new();
    /// <summary>
    /// Coroutines listed here stay in _running too, so Count and the stop methods still cover them.
    /// </summary>
    private readonly List<Coroutine> _endOfFrame = new();
    /// <summary>
    /// Finished coroutines still sitting in _running; it must match them exactly for Count to be
    /// right.
    /// </summary>
    private int _done;
    // While every coroutine waits for a moment of game time still to come, no frame before the earliest of those
    // moments resumes any: the frames until then skip the walk. Any new wait may be for anything, so each one
    // takes the bound away until a walk sets it again.
    private double _nothingDueBefore = double.NegativeInfinity;
    /// <summary>
    /// Goes up with each wait set, which lets RunFrame tell whether its own walk caused new ones.
    /// </summary>
    private long _waitsSet;

    internal CoroutineRunner(GameEngine engine) => _engine = engine;

    /// <summary>Coroutines still running.</summary>
    public int Count => _running.Count - _done;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyPending)
        {
            Log.Error($"Coroutine couldn't be started because '{owner.GameObject.Path}' is inactive.");
            // Set directly, not through Finish: this coroutine never enters _running, so it must
            // not be counted in _done.
            coroutine.IsDone = true;
            return coroutine;
        }
        // Added before the first step, because a routine that ends without yielding is counted in
        // _done straight away.
        _running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    internal Coroutine? Start(Behaviour owner, string methodName)
    {
        var method = MethodsByName.Find(owner.GetType(), methodName);
        // Checked before the call, so a method with another return type is refused without being
        // run.
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"Coroutine '{methodName}' couldn't be started: {owner.GetType().Name} has no such routine.");
            return null;
        }
        return Start(owner, (IEnumerator)method.Invoke(owner, null)!);
    }

    internal void Stop(Coroutine? coroutine)
    {
        if (coroutine is null || coroutine.IsDone)
        {
            return;
        }
        Finish(coroutine, cancelled: true);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in _running)
        {
            if (!c.IsDone && ReferenceEquals(c.Owner, owner))
            {
                Finish(c, cancelled: true);
            }
        }
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (var c in _running)
        {
            if (!c.IsDone && ReferenceEquals(c.Owner.GameObject, obj))
            {
                Finish(c, cancelled: true);
            }
        }
    }

    /// <summary>Resumes every coroutine whose wait is over (all kinds but end-of-frame).</summary>
    internal void RunFrame()
    {
        var clock = _engine.Clock;
        if (clock.Time < _nothingDueBefore)
        {
            // Stops and end-of-frame runs may have finished coroutines since the last walk, so
            // they are cleared out even when this one is skipped.
            Compact();
            return;
        }
        var waitsBefore = _waitsSet;
        var earliest = double.PositiveInfinity;
        // Coroutines started during the walk land past this count; they have already run to their
        // first yield.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.IsDone)
            {
                continue;
            }
            // A coroutine that yielded earlier in this frame is not tested, so even a wait of 0
            // seconds lasts until the next frame.
            if (c.YieldFrame != clock.FrameCount)
            {
                // An awaited coroutine that finishes earlier in this walk releases its waiter in
                // the same frame; one further down the list releases it a frame later.
                var ready = c.Kind switch
                {
                    Coroutine.WaitKind.NextFrame => true,
                    Coroutine.WaitKind.GameTime => clock.Time >= c.ResumeAt - Epsilon,
                    Coroutine.WaitKind.RealTime => clock.UnscaledTime >= c.ResumeAt - Epsilon,
                    Coroutine.WaitKind.Instruction => !InstructionWaits(c),
                    Coroutine.WaitKind.Coroutine => c.Awaited!.IsDone,
                    _ => false,
                };
                if (ready)
                {
                    Advance(c);
                    continue;
                }
            }
            // Waits due at 5 and 8 seconds give a bound of 4.999999. One wait of another kind
            // makes it negative infinity, and Math.Min keeps it there, so the next frame walks
            // again.
            earliest = c.Kind == Coroutine.WaitKind.GameTime ? Math.Min(earliest, c.ResumeAt - Epsilon) : double.NegativeInfinity;
        }
        // Coroutines advanced above are missing from earliest, so the bound holds only if none of
        // them set a new wait. With nothing left running it is positive infinity, until the next
        // Wait.
        if (_waitsSet == waitsBefore)
        {
            _nothingDueBefore = earliest;
        }
        Compact();
    }

    /// <summary>Resumes the coroutines that wait for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0)
        {
            return;
        }
        // Copied and cleared first, so a routine that yields another end-of-frame wait joins the
        // next batch instead of this one.
        var batch = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var c in batch)
        {
            if (!c.IsDone)
            {
                Advance(c);
            }
        }
    }

    private bool InstructionWaits(Coroutine c)
    {
        try
        {
            return c.Instruction!.KeepWaiting;
        }
        catch (Exception e)
        {
            _engine.ReportFault(c.Owner, "coroutine", e);
            Finish(c, cancelled: false);
            // Answers that it still waits, so RunFrame does not advance the coroutine just
            // finished.
            return true;
        }
    }

    private void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _engine.ReportFault(c.Owner, "coroutine", e);
                Finish(c, cancelled: false);
                return;
            }
            // The routine may have stopped itself inside MoveNext; finishing it again would count
            // it twice in _done.
            if (c.IsDone)
            {
                return;
            }
            if (!moved)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0)
                {
                    Finish(c, cancelled: false);
                    return;
                }
                // The outer enumerator goes on in the same frame, so the end of a nested one costs
                // no extra frame.
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                c.Stack.Push(nested);
                continue;
            }
            Wait(c, top.Current);
            return;
        }
    }

    private void Wait(Coroutine c, object? yielded)
    {
        _nothingDueBefore = double.NegativeInfinity;
        _waitsSet++;
        var clock = _engine.Clock;
        c.YieldFrame = clock.FrameCount;
        c.Instruction = null;
        c.Awaited = null;
        switch (yielded)
        {
            case WaitForSeconds s:
                c.Kind = Coroutine.WaitKind.GameTime;
                c.ResumeAt = clock.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                c.Kind = Coroutine.WaitKind.RealTime;
                c.ResumeAt = clock.UnscaledTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                c.Kind = Coroutine.WaitKind.EndOfFrame;
                _endOfFrame.Add(c);
                break;
            case IYieldInstruction instruction:
                c.Kind = Coroutine.WaitKind.Instruction;
                c.Instruction = instruction;
                break;
            case Coroutine other:
                c.Kind = Coroutine.WaitKind.Coroutine;
                c.Awaited = other;
                break;
            default:
                // Null and values of no known kind wait one frame.
                c.Kind = Coroutine.WaitKind.NextFrame;
                break;
        }
    }

    private void Finish(Coroutine c, bool cancelled)
    {
        // Only a stopped coroutine cancels its instruction, and this must come before the field is
        // cleared. A fault in Cancel is reported and the coroutine still ends.
        if (cancelled && c.Instruction is ICancellableYield cancellable)
        {
            try
            {
                cancellable.Cancel();
            }
            catch (Exception e)
            {
                _engine.ReportFault(c.Owner, "coroutine cancel", e);
            }
        }
        c.Instruction = null;
        c.Awaited = null;
        c.IsDone = true;
        _done++;
    }

    private void Compact()
    {
        if (_done == 0)
        {
            return;
        }
        _running.RemoveAll(c => c.IsDone);
        _done = 0;
    }
}
