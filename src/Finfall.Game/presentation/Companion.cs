using Finfall.Engine.Core;

namespace Finfall.Game.presentation;

/// <summary>
/// Shows and hides <see cref="companion"/> together with its own object, in the same frame: a frame that
/// belongs to a line comes with the line, so it never waits empty for it.
/// </summary>
public sealed class Companion : Behaviour
{
    public GameObject? companion;

    protected override void OnEnable() => companion?.SetActive(true);

    protected override void OnDisable()
    {
        // A scene being torn down takes both anyway; only a hidden line hides its frame.
        if (companion is { IsDestroyed: false })
        {
            companion.SetActive(false);
        }
    }
}
