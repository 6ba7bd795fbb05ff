using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Game.presentation;

/// <summary>
/// Shakes the drawn view of the camera beside it for a moment (an explosion): a few screen pixels, dying away
/// within <see cref="seconds"/> of real time. It moves only the picture (<see cref="Camera.viewOffset"/>), never
/// where a tap lands, and stays still on a small window, where a few pixels are a lot.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Largest shift, in screen pixels.</summary>
    public float pixels = 7f;

    public float seconds = 0.25f;

    /// <summary>Screens lower than this many pixels do not shake.</summary>
    public float minScreenHeight = 640f;

    /// <summary>Wobbles a second.</summary>
    public float frequency = 28f;

    private Camera? _camera;
    private float _left;
    private float _strength;
    private Vector2 _phase;

    /// <summary>True while a shake dies away.</summary>
    public bool IsShaking => _left > 0;

    /// <summary>Starts a shake; strength 1 is the full <see cref="pixels"/>. A stronger shake replaces a weaker one.</summary>
    public void Shake(float strength = 1f)
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is null || _camera.ScreenSize.Y < minScreenHeight || (IsShaking && strength < _strength))
        {
            return;
        }
        _phase = new Vector2(EffectsRng.Range(0f, MathF.Tau), EffectsRng.Range(0f, MathF.Tau));
        _strength = strength;
        _left = seconds;
        WakeUpdates();
    }

    protected override void Update()
    {
        // A still camera waits out of the update list for the next shake.
        if (_camera is null || !IsShaking)
        {
            SleepUpdates();
            return;
        }
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0)
        {
            _left = 0;
            _camera.viewOffset = Vector2.Zero;
            SleepUpdates();
            return;
        }
        var fade = _left / seconds;
        var unitsPerPixel = 2f * _camera.orthographicSize / MathF.Max(1f, _camera.ScreenSize.Y);
        var t = (seconds - _left) * frequency * MathF.Tau;
        var wobble = new Vector2(MathF.Sin(t + _phase.X), MathF.Cos(t * 1.3f + _phase.Y));
        _camera.viewOffset = wobble * (pixels * _strength * fade * fade * unitsPerPixel);
    }

    protected override void OnDisable() => _camera?.viewOffset = Vector2.Zero;
}
