using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;

namespace Finfall.PrefsWriter;

/// <summary>
/// Usage: Finfall.PrefsWriter DATA_FOLDER PREFIX COUNT. Writes PREFIX+i = i and PREFIX+"last" = i for
/// i = 0, 1, ... and prints i once both writes have returned; COUNT 0 writes until killed.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], out var count))
        {
            Console.Error.WriteLine("usage: Finfall.PrefsWriter DATA_FOLDER PREFIX COUNT");
            return 2;
        }
        Log.AddSink(new ConsoleLogSink(Console.Error));
        var prefix = args[1];
        using var store = PreferencesStore.Open(args[0]);
        for (var i = 0; count == 0 || i < count; i++)
        {
            store.SetInt(prefix + i, i);
            store.SetInt(prefix + "last", i);
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
        return 0;
    }
}
