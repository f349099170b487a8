/*
 * Each sample blends the gradients at the four corners of the unit cell around the point, picked
 * by hashing the cell's coordinates through a permutation table. The table is built once and only
 * read afterwards, so equal inputs give equal results.
 */
namespace Wendrix.Engine.Maths;

/// <summary>Two-dimensional gradient noise with values from 0 to 1, smooth and repeatable (no random state).</summary>
public static class PerlinNoise
{
    private static readonly int[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        // Masking also wraps negative cells, -1 becoming 255, so the pattern repeats every 256
        // units.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        // The largest index used below is 255 + 255 + 1 = 511, the doubled table's last slot.
        var aa = Permutation[Permutation[xi] + yi];
        var ab = Permutation[Permutation[xi] + yi + 1];
        var ba = Permutation[Permutation[xi + 1] + yi];
        var bb = Permutation[Permutation[xi + 1] + yi + 1];
        var x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1, yf), u);
        var x2 = Lerp(Gradient(ab, xf, yf - 1), Gradient(bb, xf - 1, yf - 1), u);
        var value = Lerp(x1, x2, v);
        // At whole coordinates the blend is 0, which maps to 0.5.
        return Math.Clamp((value * 0.7071f + 1f) * 0.5f, 0f, 1f);
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static int[] BuildPermutation()
    {
        // A fixed shuffle of 0..255 (a simple linear congruential walk), doubled to skip index wrapping.
        var values = Enumerable.Range(0, 256).ToArray();
        var state = 1103515245u;
        for (var i = 255; i > 0; i--)
        {
            state = state * 1664525u + 1013904223u;
            var j = (int)(state % (uint)(i + 1));
            (values[i], values[j]) = (values[j], values[i]);
        }

        return [.. values, .. values];
    }
}
