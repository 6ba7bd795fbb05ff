using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Input;
using Finfall.Engine.Physics;
using Finfall.Engine.Rendering;
using Finfall.Game.level.feedback;
using Finfall.Game.presentation;
using Finfall.Game.progress;

namespace Finfall.Game.level;

/// <summary>
/// The player's taps on the level: a tap breaks the ice block under it or fires the explosive under it.
/// It watches the pointer for the whole scene, whatever object it sits on, so a scene holds exactly one.
/// </summary>
public sealed class TapObject : Behaviour
{
    private const int IceCue = 10;
    private const int ExplosiveCue = 11;

    /// <summary>Entry of the controller's effect list that is shown where something breaks.</summary>
    private const int BreakEffect = 6;

    /// <summary>Most break effects on screen at once: a break plays for less than a second.</summary>
    private const int BreakCopies = 4;

    // The break effect's copies, reused once each has played out, so a level's taps add no objects to it.
    private EffectPool? _breaks;

    // The copies are made as the scene loads, as the level's other effects are, so no break in play copies
    // anything. The controller takes its place in mee only at the level's start, after every object of the scene
    // has woken; its effect list is set by the time anything wakes, so it is looked up in this scene.
    protected override void Awake()
    {
        if (BreakTemplate(ControllerOf(GameObject.Scene)) is { } template)
        {
            _breaks = new EffectPool(template, BreakCopies);
            _breaks.Fill();
        }
    }

    protected override void Update()
    {
        // A tap is a button going down: the frames between such changes have nothing for it.
        SleepUntilInput(InputChanges.ButtonDown);
        if (!PointerInput.GetButtonDown(0) || !ReachesLevel())
        {
            return;
        }
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }
        var world = camera.ScreenToWorldPoint(new Vector3(PointerInput.Position, 0f));
        var hit = Physics2D.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit is null || !Reacts(hit.GameObject))
        {
            // Nothing there answers a tap; a ripple at least shows the tap landed.
            LevelEffects.Current?.Ripple(new Vector3(world.X, world.Y, 0f));
            return;
        }
        var target = hit.GameObject;
        if (target.Tag == "ice")
        {
            Shatter(target, IceCue);
            Destroy(target);
        }
        if (target.Tag == "explode")
        {
            Shatter(target, ExplosiveCue);
            var explosive = target.GetComponent<ExplosionObj>();
            if (explosive is null)
            {
                Log.Error($"{target.Path} is tagged \"explode\" but carries no ExplosionObj.");
            }
            else
            {
                explosive.Explode();
                LevelEffects.Current?.Blast(target.Transform.Position, explosive.radius);
            }
            Destroy(target);
        }
    }

    /// <summary>What answers a tap or a press: ice, an explosive, a slider to drag.</summary>
    private static bool Reacts(GameObject target) =>
        target.Tag is "ice" or "explode" || target.GetComponent<SlideObject>() is not null;

    /// <summary>A press on a screen or a button is the UI's, and behind the pause screen the level sleeps.</summary>
    private static bool ReachesLevel() => !PointerInput.IsOverUi && levelmanager.mee?.IsPaused != true;

    /// <summary>The break effect where the object was, and its sound.</summary>
    private void Shatter(GameObject target, int cue)
    {
        if (BreakTemplate(levelmanager.mee) is { } template)
        {
            if (!ReferenceEquals(_breaks?.Template, template))
            {
                _breaks = new EffectPool(template, BreakCopies);
            }
            _breaks.Show(target.Transform.Position);
        }
        soundmanger.mee?.playbtnSource(cue);
    }

    private static GameObject? BreakTemplate(levelmanager? controller) =>
        controller?.Star_particle is { } effects && BreakEffect < effects.Count ? effects[BreakEffect] : null;

    private static levelmanager? ControllerOf(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            if (root.GetComponentInChildren<levelmanager>(includeInactive: true) is { } controller)
            {
                return controller;
            }
        }
        return null;
    }
}
