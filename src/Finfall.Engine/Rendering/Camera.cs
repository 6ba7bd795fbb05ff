using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis at its object's position. The view is
/// <see cref="orthographicSize"/> world units from its middle to its top edge and as wide as the screen's aspect
/// allows; screen points are pixels of the logical screen (<see cref="Input.InputState.ScreenSize"/>), origin top
/// left, y down.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize = 5f;

    /// <summary>What the view shows where nothing is drawn.</summary>
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>
    /// A shift of the drawn view in world units (a shake): the picture moves, but screen and world points map
    /// as if it did not, so a tap or a drag lands where it would have without it.
    /// </summary>
    public Vector2 viewOffset;

    /// <summary>The first active camera tagged "MainCamera", else the first active camera; null when there is none.</summary>
    public static Camera? Main => GameEngine.HasCurrent ? GameEngine.Current.Input.MainCamera : null;

    /// <summary>The logical screen the camera maps to, in pixels.</summary>
    public Vector2 ScreenSize => GameObject.Engine.Input.ScreenSize;

    /// <summary>Turns a screen point (pixels, and z as the depth in front of the camera) into a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = ScreenSize;
        var unitsPerPixel = UnitsPerPixel(size);
        var offset = new Vector2((screen.X - size.X / 2f) * unitsPerPixel, (size.Y / 2f - screen.Y) * unitsPerPixel);
        var turned = Turn(offset, Transform.Rotation);
        var eye = Transform.Position;
        return new Vector3(eye.X + turned.X, eye.Y + turned.Y, eye.Z + screen.Z);
    }

    /// <summary>Turns a world point into a screen point (pixels; z is its depth in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = ScreenSize;
        var eye = Transform.Position;
        var offset = Turn(new Vector2(world.X - eye.X, world.Y - eye.Y), -Transform.Rotation) / UnitsPerPixel(size);
        return new Vector3(size.X / 2f + offset.X, size.Y / 2f - offset.Y, world.Z - eye.Z);
    }

    internal override void OnEngineEnable() => GameObject.Engine.Input.AddCamera(this);

    internal override void OnEngineDisable() => GameObject.Engine.Input.RemoveCamera(this);

    // A size of zero or less would fold the view to a point; keep a sliver so the maths stays finite.
    private float UnitsPerPixel(Vector2 screen) => 2f * MathF.Max(orthographicSize, 1e-4f) / screen.Y;

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        if (degrees == 0)
        {
            return v;
        }
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
