using System.Diagnostics;
using System.Globalization;
using Finfall.Engine.Storage;

namespace Finfall.KillPoints;

/// <summary>
/// Usage: Finfall.KillPoints N PROGRAM-ARGUMENTS... Runs the program with the arguments and kills itself
/// (SIGKILL, no clean-up of any kind) just before the N-th statement that changes prefs.db; N = 0 never kills.
/// Every write point is named on standard error as it comes ("write point 3: begin"), and a run that ends by
/// itself says how many there were ("write points: 12").
/// </summary>
internal static class Program
{
    private static int _points;

    private static int Main(string[] args)
    {
        var killAt = int.Parse(args[0], CultureInfo.InvariantCulture);
        PreferencesFile.BeforeWrite = step =>
        {
            var point = Interlocked.Increment(ref _points);
            Console.Error.WriteLine($"write point {point}: {step}");
            Console.Error.Flush();
            if (point == killAt)
            {
                Process.GetCurrentProcess().Kill();
            }
        };
        var code = Finfall.Desktop.Program.Run(args[1..], Console.Out);
        Console.Error.WriteLine($"write points: {_points}");
        return code;
    }
}
