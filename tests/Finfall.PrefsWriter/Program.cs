using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;

namespace Finfall.PrefsWriter;

/// <summary>
/// Usage: Finfall.PrefsWriter DATA_FOLDER PREFIX COUNT. Writes PREFIX+i = i and PREFIX+"last" = i for
/// i = 0, 1, ... and prints i once both writes are in the file; COUNT 0 writes until killed.
/// Finfall.PrefsWriter hold DATA_FOLDER: holds prefs.db's write lock, as a sync or backup tool would, until its
/// standard input closes (see <see cref="FileHolder"/>).
/// Finfall.PrefsWriter drive DATA_FOLDER: the store driven by commands on standard input (see <see cref="StoreDriver"/>).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is ["hold", var folder])
        {
            return FileHolder.Hold(Path.Combine(folder, PreferencesStore.FileName));
        }
        if (args is ["drive", var driven])
        {
            return StoreDriver.Drive(driven);
        }
        if (args.Length != 3 || !int.TryParse(args[2], out var count))
        {
            Console.Error.WriteLine("usage: Finfall.PrefsWriter DATA_FOLDER PREFIX COUNT | hold DATA_FOLDER | drive DATA_FOLDER");
            return 2;
        }
        Log.AddSink(new ConsoleLogSink(Console.Error));
        var prefix = args[1];
        using var store = PreferencesStore.Open(args[0]);
        for (var i = 0; count == 0 || i < count; i++)
        {
            store.SetInt(prefix + i, i);
            store.SetInt(prefix + "last", i);
            // The store writes behind the game's back; a write counts as acknowledged once it is in the file.
            if (!store.Flush(TimeSpan.FromSeconds(30)))
            {
                Console.Error.WriteLine($"write {i} did not reach the file");
                return 1;
            }
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
        return 0;
    }
}
