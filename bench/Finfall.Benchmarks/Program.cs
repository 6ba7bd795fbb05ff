/*
 * Sends a lone argument that names a special run to its own class, which writes to the console,
 * and hands all other arguments to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Finfall.Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        // Matches exactly one argument, case-sensitively; with a second one, such as a filter,
        // control falls through to the switcher.
        if (args is ["effects-paired"])
        {
            EffectsPaired.Run(Console.Out);
            return;
        }
        if (args is ["editor-paired"])
        {
            EditorPaired.Run(Console.Out);
            return;
        }
        if (args is ["replay-share"])
        {
            ReplayShare.Run(Console.Out);
            return;
        }
        if (args is ["sleep-paired"])
        {
            SleepPaired.Run(Console.Out);
            return;
        }
        if (args is ["wait-paired"])
        {
            WaitPaired.Run(Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
