namespace Finfall.Desktop.Art;

/// <summary>
/// Smaller copies of a square premultiplied picture, each half the last, every pixel the mean of the four it
/// covers: shrunken art drawn from the copy nearest its size stays smooth instead of shimmering.
/// </summary>
public static class MipChain
{
    /// <summary>The picture at half the size (a side of 1 stays 1).</summary>
    public static byte[] Halve(byte[] rgba, int size)
    {
        var half = Math.Max(1, size / 2);
        var output = new byte[half * half * 4];
        for (var y = 0; y < half; y++)
        {
            for (var x = 0; x < half; x++)
            {
                int sx = Math.Min(x * 2, size - 1), sy = Math.Min(y * 2, size - 1);
                int sx1 = Math.Min(sx + 1, size - 1), sy1 = Math.Min(sy + 1, size - 1);
                for (var c = 0; c < 4; c++)
                {
                    var sum = rgba[(sy * size + sx) * 4 + c] + rgba[(sy * size + sx1) * 4 + c] + rgba[(sy1 * size + sx) * 4 + c] + rgba[(sy1 * size + sx1) * 4 + c];
                    output[(y * half + x) * 4 + c] = (byte)((sum + 2) / 4);
                }
            }
        }
        return output;
    }

    /// <summary>
    /// Which copy to draw from when the art shows at a scale of its painted size: 0 (the picture itself) down to
    /// three quarters, then one more halving each time the scale halves, at most <paramref name="levels"/> - 1.
    /// </summary>
    public static int LevelFor(float screenScale, int levels)
    {
        var level = 0;
        while (level < levels - 1 && screenScale < 0.75f / (1 << level))
        {
            level++;
        }
        return level;
    }
}
