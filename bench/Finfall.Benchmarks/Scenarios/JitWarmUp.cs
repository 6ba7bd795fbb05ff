namespace Finfall.Benchmarks.Scenarios;

/// <summary>
/// The end of a warm-up: the JIT promotes hot methods to their optimised tier on a background thread once
/// the process has been quiet of new methods for a while (100 ms by default), so a benchmark whose iterations
/// each start fresh state waits for that after its warm-up work, before its first timed iteration.
/// </summary>
internal static class JitWarmUp
{
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(500);

    /// <summary>Lets the background tier catch up with what the warm-up ran.</summary>
    public static void Settle() => Thread.Sleep(Quiet);
}
