/*
 * Gives back one stored colour whatever the point, so flat fills and gradients go through the same
 * canvas code.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art.Raster;

/// <summary>One colour everywhere.</summary>
internal sealed class SolidPaint : Paint
{
    private readonly Color _color;

    public SolidPaint(Color color) => _color = color;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(Vector2 p) => _color;
}
