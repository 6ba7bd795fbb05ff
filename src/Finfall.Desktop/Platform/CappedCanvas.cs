using System.Numerics;
using Finfall.Desktop.App;
using Finfall.Desktop.Host;
using Raylib_cs;

namespace Finfall.Desktop.Platform;

/// <summary>
/// Renders a frame at a capped resolution: when the letterbox is bigger than the cap, the frame is drawn into
/// an offscreen texture of the capped size (same 9:16 shape) and that is stretched over the letterbox, with the
/// bars around it black. Below the cap it changes nothing. Use <see cref="Begin"/> and <see cref="End"/> around
/// a frame's drawing, between BeginDrawing and EndDrawing.
/// </summary>
public sealed class CappedCanvas : IDisposable
{
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _drawing;

    /// <summary>The size a letterbox is rendered at under a cap; null when it fits under the cap as it is.</summary>
    public static (int Width, int Height)? CappedSize(Letterbox box, ScreenSize? cap)
    {
        if (cap is not { } c)
        {
            return null;
        }
        var scale = MathF.Min((float)c.Width / box.Width, (float)c.Height / box.Height);
        if (scale >= 1f)
        {
            return null;
        }
        return (Math.Max(1, (int)(box.Width * scale)), Math.Max(1, (int)(box.Height * scale)));
    }

    /// <summary>Starts a frame; the letterbox to draw it into (the window's own, or one of its size at the texture's origin, scaled onto the texture).</summary>
    public Letterbox Begin(Letterbox box, ScreenSize? cap)
    {
        if (CappedSize(box, cap) is not var (width, height))
        {
            return box;
        }
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        Raylib.BeginTextureMode(_target);
        // The renderer lays the frame out in the letterbox's own pixels: a projection of that size puts them on
        // the smaller texture. Ending the texture mode sets the window's projection back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, box.Width, box.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        _drawing = true;
        return new Letterbox(0, 0, box.Width, box.Height);
    }

    /// <summary>Ends a frame begun with <see cref="Begin"/>: puts an offscreen frame on the window's letterbox.</summary>
    public void End(Letterbox box)
    {
        if (!_drawing)
        {
            return;
        }
        _drawing = false;
        Raylib.EndTextureMode();
        Raylib.ClearBackground(Color.Black);
        var texture = _target.Texture;
        // Render textures are stored bottom up: a negative source height turns them the right way.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }
}
