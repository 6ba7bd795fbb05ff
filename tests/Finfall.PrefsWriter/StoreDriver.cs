using Finfall.Engine.Diagnostics;
using Finfall.Engine.Storage;

namespace Finfall.PrefsWriter;

/// <summary>
/// The store in a process of its own, driven one command a line on standard input, so that a test can put it
/// where only a child process can be: on a private mount (a disk that fills up, a read-only view). Its log
/// goes to standard error. Commands, and what each prints:
/// <c>int KEY N</c>, <c>text KEY S</c>, <c>begin</c>, <c>end</c> (a group) print nothing;
/// <c>get KEY</c> prints the value or "absent"; <c>flush MS</c> prints "true" or "false";
/// <c>state</c> prints the save state; end of input closes the store and exits.
/// </summary>
internal static class StoreDriver
{
    public static int Drive(string folder)
    {
        Log.AddSink(new ConsoleLogSink(Console.Error));
        var store = PreferencesStore.Open(folder);
        var groups = new Stack<IDisposable>();
        while (Console.In.ReadLine() is { } line)
        {
            var words = line.Split(' ', 3);
            switch (words[0])
            {
                case "int":
                    store.SetInt(words[1], int.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "text":
                    store.SetString(words[1], words[2]);
                    break;
                case "begin":
                    groups.Push(store.BeginGroup());
                    break;
                case "end":
                    groups.Pop().Dispose();
                    break;
                case "get":
                    Answer(store.ValueText(words[1]) ?? "absent");
                    break;
                case "flush":
                    Answer(store.Flush(TimeSpan.FromMilliseconds(int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture))) ? "true" : "false");
                    break;
                case "state":
                    Answer(store.SaveState.ToString());
                    break;
                default:
                    Console.Error.WriteLine($"unknown command: {line}");
                    return 2;
            }
        }
        store.Dispose();
        return 0;
    }

    private static void Answer(string text)
    {
        Console.Out.WriteLine(text);
        Console.Out.Flush();
    }
}
