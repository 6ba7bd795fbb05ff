using Finfall.Engine.Core;

namespace Finfall.Desktop.App;

/// <summary>
/// Wraps the content's scene source and remembers a failed build: the scene director logs the failure and
/// goes on, but a run whose scene is half built must end with a nonzero exit code.
/// </summary>
internal sealed class GuardedSceneSource : ISceneSource
{
    private readonly ISceneSource _inner;

    public GuardedSceneSource(ISceneSource inner) => _inner = inner;

    /// <summary>The message of the last failed build, or null.</summary>
    public string? Failure { get; private set; }

    public bool Has(string sceneName) => _inner.Has(sceneName);

    public void Build(string sceneName)
    {
        try
        {
            _inner.Build(sceneName);
        }
        catch (Exception e)
        {
            Failure = $"Scene '{sceneName}' failed to load: {e.Message}";
            throw;
        }
    }
}
