using System.Numerics;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Input;
using Finfall.Engine.Physics;
using Finfall.Engine.Rendering;

namespace Finfall.Game.level;

/// <summary>
/// A platform the player drags along one axis between the two bounds of <see cref="LimitX"/>; bodies in its
/// trigger ride along. The drag writes world values into the local position, so a slider must sit where local
/// and world coordinates agree: <see cref="CheckPlacement"/> is the level check for that, run on every load.
/// </summary>
public sealed class SlideObject : Behaviour, IContentCheck
{
    /// <summary>How far a parent's placement may stray from identity and still count as identity.</summary>
    private const float PlacementTolerance = 1e-4f;

    public GameObject? MainSlideObj;
    public bool dragEnabled;
    public Vector3 dragStartPosition;
    public float dragStartDistance = 2f;
    public Rigidbody2D? rb;
    public bool XDrag = true;
    public bool YDrag;
    public float limit = 5f;
    public Vector3 startPos;
    public Vector2 LimitX;
    public Vector3 worldDragTo;
    public bool candragL;
    public bool candragR = true;

    protected override void Start()
    {
        MainSlideObj?.Transform.SetParent(null);
        Log.Info("limit :" + limit);
        startPos = Transform.LocalPosition;
    }

    protected override void OnMouseDown()
    {
        // Behind the pause screen the level takes no presses.
        if (levelmanager.mee?.IsPaused == true)
        {
            return;
        }
        dragEnabled = true;
        dragStartPosition = Transform.Position;
        var camera = Camera.Main;
        if (camera is not null)
        {
            dragStartDistance = Vector3.Distance(camera.Transform.Position, Transform.Position);
        }
    }

    protected override void Update()
    {
        // Only a button going up lets the slider go: the frames between such changes have nothing for it.
        SleepUntilInput(InputChanges.ButtonUp);
        if (PointerInput.GetButtonUp(0) || PointerInput.GetButtonUp(1))
        {
            dragEnabled = false;
        }
    }

    protected override void OnMouseDrag()
    {
        var camera = Camera.Main;
        if (!dragEnabled || camera is null)
        {
            return;
        }
        if (XDrag)
        {
            worldDragTo = PointerWorld(camera);
            Transform.LocalPosition = new Vector3(Bound(worldDragTo.X), dragStartPosition.Y, dragStartPosition.Z);
        }
        if (YDrag)
        {
            // Runs last, so a slider set for both axes moves only vertically.
            worldDragTo = PointerWorld(camera);
            Transform.LocalPosition = new Vector3(dragStartPosition.X, Bound(worldDragTo.Y), dragStartPosition.Z);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var rider = other.GameObject;
        var body = rider.GetComponent<Rigidbody2D>();
        if (body is null)
        {
            return;
        }
        rider.Transform.SetParent(Transform);
        if (YDrag)
        {
            // Asleep, a rider cannot slip off a platform that moves up and down under it.
            body.Sleep();
        }
    }

    protected override void OnTriggerExit2D(Collider2D other) => other.GameObject.Transform.SetParent(null);

    /// <summary>A level file whose slider would jump at its first drag does not load.</summary>
    public string? CheckContent() => CheckPlacement(this);

    /// <summary>
    /// The level check of a slider's placement: null when its parent sits at the origin, unturned and unscaled
    /// (so local and world coordinates agree during a drag), else a message naming the object above the slider
    /// that moves it. Taking <see cref="MainSlideObj"/> out of its parent keeps world placements, so the answer
    /// is the same before and after the slider starts.
    /// </summary>
    public static string? CheckPlacement(SlideObject slider)
    {
        var parent = slider.Transform.Parent;
        if (parent is null || IsIdentity(parent.Position, parent.Rotation, parent.LossyScale))
        {
            return null;
        }
        var culprit = parent;
        while (culprit.Parent is not null && IsIdentity(culprit.LocalPosition, culprit.LocalRotation, culprit.LocalScale))
        {
            culprit = culprit.Parent;
        }
        var at = parent.Position;
        var scale = parent.LossyScale;
        return $"a slider must sit where local and world coordinates agree, but '{culprit.GameObject.Path}' " +
            $"places it at position ({at.X}, {at.Y}, {at.Z}), rotation {parent.Rotation}, scale ({scale.X}, {scale.Y}); " +
            "give every object above the slider position 0, rotation 0 and scale 1.";
    }

    private static bool IsIdentity(Vector3 position, float rotation, Vector3 scale)
    {
        var turn = MathF.Abs(rotation % 360f);
        return position.Length() <= PlacementTolerance &&
            MathF.Abs(scale.X - 1f) <= PlacementTolerance && MathF.Abs(scale.Y - 1f) <= PlacementTolerance &&
            (turn <= PlacementTolerance || 360f - turn <= PlacementTolerance);
    }

    /// <summary>The pointer's world point at the depth of the press.</summary>
    private Vector3 PointerWorld(Camera camera) =>
        camera.ScreenToWorldPoint(new Vector3(PointerInput.Position, dragStartDistance));

    /// <summary>Bounds the moving coordinate: the first bound wins at or below it, the second at or above it.</summary>
    private float Bound(float value) => value <= LimitX.X ? LimitX.X : value >= LimitX.Y ? LimitX.Y : value;
}
