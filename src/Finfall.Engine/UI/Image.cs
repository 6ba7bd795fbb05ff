using System.Numerics;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Engine.UI;

/// <summary>
/// A picture on a canvas, tinted, stretched, sliced or partly filled. Without a sprite it draws a plain
/// rectangle of its colour. It catches the pointer unless <see cref="raycastTarget"/> is cleared.
/// </summary>
public sealed class Image : Behaviour
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle.</summary>
    public Sprite? sprite;

    /// <summary>Tint multiplied into the picture.</summary>
    public Color color = Color.White;

    /// <summary>Stretched, nine-slice or filled; scene files write it "imageType", as "type" names the component.</summary>
    [DataKey("imageType")]
    public ImageType type;

    /// <summary>The shape of the filled part when <see cref="type"/> is Filled.</summary>
    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>
    /// Where the fill starts: Horizontal 0 left, 1 right; Vertical 0 bottom, 1 top; Radial360 0 bottom,
    /// 1 right, 2 top, 3 left. Values out of range count as 0.
    /// </summary>
    public int fillOrigin;

    /// <summary>Direction of a radial fill.</summary>
    public bool fillClockwise = true;

    /// <summary>Whether the image catches the pointer (and keeps presses from the world).</summary>
    public bool raycastTarget = true;

    /// <summary>
    /// Draws a stretched picture as large as it fits in the rectangle, centred, with its own width to height
    /// (for pictures of any shape, such as a downloaded one); the rectangle still catches the pointer whole.
    /// </summary>
    public bool preserveAspect;

    /// <summary>The visible fraction of a filled image, held between 0 and 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The fill origin in range for the fill method.</summary>
    public int EffectiveFillOrigin
    {
        get
        {
            var count = fillMethod == FillMethod.Radial360 ? 4 : 2;
            return fillOrigin >= 0 && fillOrigin < count ? fillOrigin : 0;
        }
    }

    /// <summary>The size the picture is drawn at inside a rectangle of the given size.</summary>
    internal Vector2 DrawnSize(Vector2 rect)
    {
        if (!preserveAspect || type != ImageType.Simple || sprite is not { Width: > 0, Height: > 0 } picture || rect.X <= 0 || rect.Y <= 0)
        {
            return rect;
        }
        var aspect = (float)picture.Width / picture.Height;
        return rect.X / rect.Y > aspect ? new Vector2(rect.Y * aspect, rect.Y) : new Vector2(rect.X, rect.X / aspect);
    }

    internal override void OnCopiedFrom(Component original) => _fillAmount = ((Image)original)._fillAmount;
}
