using BenchmarkDotNet.Running;

namespace Finfall.Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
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
        if (args is ["wait-paired"])
        {
            WaitPaired.Run(Console.Out);
            return;
        }
        if (args is ["profile-replay", var secs])
        {
            var sol = Scenarios.LevelRun.Solution(Scenarios.LevelRun.Heaviest);
            var end = DateTime.UtcNow.AddSeconds(int.Parse(secs));
            var n = 0;
            while (DateTime.UtcNow < end) { using var run = new Scenarios.LevelRun(Scenarios.LevelRun.Heaviest); run.Play(sol, 720); n++; }
            Console.WriteLine($"replays {n}");
            return;
        }
        if (args is ["time-replay", var mode, var count])
        {
            var sol = Scenarios.LevelRun.Solution(Scenarios.LevelRun.Heaviest);
            var modes = mode.Split(',');
            var times = modes.ToDictionary(m => m, _ => new List<double>());
            var gcs = modes.ToDictionary(m => m, _ => 0);
            for (var i = 0; i < int.Parse(count); i++)
            {
                var m = modes[i % modes.Length];
                using var run = new Scenarios.LevelRun(Scenarios.LevelRun.Heaviest);
                if (m == "gc0") { GC.Collect(0); }
                if (m == "gc1") { GC.Collect(1); }
                var before = GC.CollectionCount(0);
                var sw = System.Diagnostics.Stopwatch.StartNew();
                run.Play(sol, 720);
                times[m].Add(sw.Elapsed.TotalMicroseconds / 720);
                gcs[m] += GC.CollectionCount(0) - before;
            }
            foreach (var m in modes)
            {
                var steady = times[m].Skip(times[m].Count / 2).Order().ToList();
                Console.WriteLine($"{m}: median {steady[steady.Count / 2]:0.000} us/frame, p25 {steady[steady.Count / 4]:0.000}, gcs in play {gcs[m]}");
            }
            return;
        }
        if (args is ["alloc-replay"])
        {
            var sol = Scenarios.LevelRun.Solution(Scenarios.LevelRun.Heaviest);
            for (var i = 0; i < 30; i++)
            {
                using var run = new Scenarios.LevelRun(Scenarios.LevelRun.Heaviest);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var f1 = 0L;
                run.Play(sol, 1);
                f1 = GC.GetAllocatedBytesForCurrentThread() - before;
                run.Play(sol, 719);
                var total = GC.GetAllocatedBytesForCurrentThread() - before;
                if (i < 29) continue;
                var field = typeof(Finfall.Engine.Rendering.ParticleSystem).GetField("_particles", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
                long pools = 0; int systems = 0;
                foreach (var root in run.Engine.Scenes.ActiveScene.Roots)
                foreach (var ps in root.GetComponentsInChildren<Finfall.Engine.Rendering.ParticleSystem>(true))
                {
                    var arr = (Array)field.GetValue(ps)!;
                    if (arr.Length > 0) { systems++; pools += arr.Length * 60L; }
                }
                Console.WriteLine($"allocated in play {total} B (first frame {f1}); particle pools {systems} systems ~{pools} B");
            }
            return;
        }
        if (args is ["profile-wait", var s2])
        {
            using var run = new Scenarios.LevelRun(Scenarios.LevelRun.Heaviest);
            var end = DateTime.UtcNow.AddSeconds(int.Parse(s2));
            while (DateTime.UtcNow < end) run.Frames(600);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
