namespace Finfall.Desktop.Scripting;

/// <summary>A play script that cannot run: unreadable, an unknown command, a bad number. Exit code 2.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message)
        : base(message)
    {
    }

    public ScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
