using System.Runtime.InteropServices;
using Finfall.Engine.Diagnostics;

namespace Finfall.Desktop.App;

/// <summary>
/// SIGTERM and Ctrl+C (SIGINT) end the run the way closing the window does: the signal's default (killing the
/// process on the spot) is cancelled, and the loops ask <see cref="StopNow"/> before their next frame and
/// leave, so the window placement is written and the store is closed. Dispose to give the signals back.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _signal;
    private bool _logged;

    private ShutdownSignals()
    {
    }

    /// <summary>Takes SIGTERM and SIGINT over for this run.</summary>
    public static ShutdownSignals Register()
    {
        var signals = new ShutdownSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            signals._registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                signals._signal ??= context.Signal.ToString();
            }));
        }
        return signals;
    }

    /// <summary>True (with one log line) when the run should stop now.</summary>
    public bool StopNow()
    {
        if (_signal is not { } signal)
        {
            return false;
        }
        if (!_logged)
        {
            _logged = true;
            Log.Info($"{signal} received: the game shuts down.");
        }
        return true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }
}
