using Finfall.Engine.Diagnostics;

namespace Finfall.Engine.Tests.Diagnostics;

/// <summary>A sink that fails (a full disk under the log file, a closed terminal) is switched off; logging goes on.</summary>
public sealed class LogSinkFailureTests
{
    [Fact]
    public void AFailingSinkIsDetachedWithOneLineOnTheOthers()
    {
        var failing = new FailingSink();
        var memory = new MemoryLogSink();
        Log.AddSink(failing);
        Log.AddSink(memory);
        try
        {
            Log.Info("first");
            Log.Error("second");
        }
        finally
        {
            Log.RemoveSink(failing);
            Log.RemoveSink(memory);
        }

        // The failing sink came first, so the line about it reaches the others before the line it refused.
        Assert.Equal(1, failing.Calls);
        Assert.Equal(
            [
                "The log to a failing disk can't be written (No space left on device); it is off for the rest of this run.",
                "first",
                "second",
            ],
            memory.Lines.Select(l => l.Text));
    }

    [Fact]
    public void AWriterOnAFullDeviceTurnsItselfOffAndNeverThrows()
    {
        // /dev/full answers every write with ENOSPC: the same as standard output piped onto a full disk.
        var told = new List<Exception>();
        using var writer = new FailSafeWriter(new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true }, told.Add);

        writer.WriteLine("info: seed 1");
        writer.WriteLine("info: more");
        writer.Write('x');
        writer.Flush();

        Assert.True(writer.IsOff);
        Assert.IsType<IOException>(Assert.Single(told));
    }

    private sealed class FailingSink : ILogSink
    {
        public int Calls { get; private set; }

        public string Where => "a failing disk";

        public void Write(LogLevel level, string text)
        {
            Calls++;
            throw new IOException("No space left on device");
        }
    }
}
