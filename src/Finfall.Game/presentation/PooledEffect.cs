using Finfall.Engine.Core;

namespace Finfall.Game.presentation;

/// <summary>
/// An effect that plays each time it is shown and hides itself <see cref="lifetime"/> seconds of game time later,
/// ready to be shown again somewhere else: effects are reused, not copied, while a level plays.
/// </summary>
public sealed class PooledEffect : Behaviour
{
    public float lifetime = 1f;

    private float _age;

    /// <summary>Seconds of game time since it was last shown.</summary>
    public float Age => _age;

    protected override void OnEnable() => _age = 0;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= lifetime)
        {
            GameObject.SetActive(false);
        }
    }
}
