using System.Text;

namespace Finfall.Engine.Diagnostics;

/// <summary>
/// A text writer that never throws: at its first failure (a full disk, a closed or full standard output) it
/// turns itself off, tells its owner once, and drops everything after. Output is a service of the game, not a
/// reason to end it.
/// </summary>
public sealed class FailSafeWriter : TextWriter
{
    private readonly TextWriter _inner;
    private readonly Action<Exception> _onFailure;
    private volatile bool _off;

    /// <summary>Writes through to <paramref name="inner"/> until it fails; <paramref name="onFailure"/> hears of the first failure.</summary>
    public FailSafeWriter(TextWriter inner, Action<Exception> onFailure)
    {
        _inner = inner;
        _onFailure = onFailure;
    }

    /// <summary>True once a write failed and the writer turned itself off.</summary>
    public bool IsOff => _off;

    public override Encoding Encoding => _inner.Encoding;

    public override string NewLine
    {
        get => _inner.NewLine;
#pragma warning disable CS8765 // TextWriter's own setter takes null as the default newline.
        set => _inner.NewLine = value;
#pragma warning restore CS8765
    }

    public override void Write(char value) => Guard(() => _inner.Write(value));

    public override void Write(string? value) => Guard(() => _inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(() => _inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Guard(() => _inner.WriteLine(value));

    public override void WriteLine() => Guard(_inner.WriteLine);

    public override void Flush() => Guard(_inner.Flush);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // Closing flushes: a writer that failed still holds what it refused and would throw again.
            try
            {
                _inner.Dispose();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
            }
        }
        base.Dispose(disposing);
    }

    private void Guard(Action write)
    {
        if (_off)
        {
            return;
        }
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            _off = true;
            _onFailure(e);
        }
    }
}
