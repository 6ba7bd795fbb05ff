namespace Finfall.Desktop.Scripting;

/// <summary>A script line whose expectation did not hold (or whose target was not there). Exit code 1.</summary>
internal sealed class ExpectationFailure : Exception
{
    public ExpectationFailure(string message)
        : base(message)
    {
    }
}
