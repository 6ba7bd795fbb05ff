namespace Finfall.Desktop.App;

/// <summary>
/// --frames N: ends the run after N frames. Alone it ends a free run with exit code 0; around a script it is a
/// cap, and a script that has not finished by then fails.
/// </summary>
public sealed class FrameBudget : IFrameDriver
{
    private readonly IFrameDriver? _inner;
    private long _left;
    private int _exitCode = ExitCodes.Ok;

    public FrameBudget(long frames, IFrameDriver? inner = null)
    {
        _left = frames;
        _inner = inner;
    }

    public bool OwnsInput => _inner?.OwnsInput ?? false;

    public int ExitCode => _inner is not null && _exitCode == ExitCodes.Ok ? _inner.ExitCode : _exitCode;

    public bool BeforeFrame()
    {
        if (_inner is not null && !_inner.BeforeFrame())
        {
            return false;
        }
        if (_left <= 0)
        {
            if (_inner is not null)
            {
                Engine.Diagnostics.Log.Error("The play script had not finished when the --frames budget ran out.");
                _exitCode = ExitCodes.ExpectationFailed;
            }
            return false;
        }
        _left--;
        return true;
    }
}
