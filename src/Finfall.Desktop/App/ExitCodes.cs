namespace Finfall.Desktop.App;

/// <summary>The program's exit codes.</summary>
public static class ExitCodes
{
    /// <summary>Every script line ran and every expectation held (or free play ended normally).</summary>
    public const int Ok = 0;

    /// <summary>An expectation of the play script failed.</summary>
    public const int ExpectationFailed = 1;

    /// <summary>Bad input: an unknown option or command, a bad number, an unreadable script file.</summary>
    public const int BadInput = 2;

    /// <summary>The game could not run on: a scene failed to load, no display could be opened.</summary>
    public const int RunFailed = 3;
}
