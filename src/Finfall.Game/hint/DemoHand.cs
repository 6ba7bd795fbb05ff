using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Game.hint;

/// <summary>
/// The hand that shows a demonstration's actions: its object sits where the fingertip touches, glides to each
/// gesture ahead of it, sinks as it presses, follows the drag and leaves a faint trail. It reads the frame the
/// solution's pointer is on, so it moves with the fixed steps, in time with what the level feels.
/// </summary>
public sealed class DemoHand : Behaviour
{
    // How much smaller the hand draws while it presses, as if pushed into the screen.
    private const float PressDepth = 0.18f;

    /// <summary>The trail the drags leave.</summary>
    public DragTrail? trail;

    private SolutionFeed? _feed;
    private HandPath? _path;
    private bool _wasHeld;

    /// <summary>Shows the hand over the solution the feed plays (a solution that never presses shows none).</summary>
    public void Follow(SolutionFeed feed)
    {
        _feed = feed;
        _path = new HandPath(feed.Solution);
        GameObject.SetActive(_path.HasGestures);
        trail?.GameObject.SetActive(_path.HasGestures);
        Place();
    }

    protected override void Update() => Place();

    private void Place()
    {
        if (_feed is null || _path is null)
        {
            return;
        }
        var frame = _feed.Frame;
        var point = _path.PointAt(frame);
        Transform.Position = new Vector3(point, 0f);
        var scale = 1f - PressDepth * _path.PressAt(frame);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (_feed.Held)
        {
            trail?.Mark(point);
        }
        else if (_wasHeld)
        {
            trail?.Lift();
        }
        _wasHeld = _feed.Held;
    }
}
