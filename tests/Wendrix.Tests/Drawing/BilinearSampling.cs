using Wendrix.Engine.Rendering;

namespace Wendrix.Tests.Drawing;

/// <summary>What a texture unit's bilinear filter reads of a sprite.</summary>
internal static class BilinearSampling
{
    /// <summary>
    /// Whether sampling at texture coordinates (u, v), v down the image, gives any alpha: a repeating sprite wraps
    /// round, another takes its edge texels beyond its edge.
    /// </summary>
    public static bool ShowsAt(Sprite sprite, float u, float v)
    {
        var (x, y) = (u * sprite.Width - 0.5f, v * sprite.Height - 0.5f);
        var (left, bottom) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
        var (right, top) = (x - left, y - bottom);
        for (var dx = 0; dx <= 1; dx++)
        {
            for (var dy = 0; dy <= 1; dy++)
            {
                var weight = (dx == 0 ? 1f - right : right) * (dy == 0 ? 1f - top : top);
                var texel = Texel(bottom + dy, sprite.Height, sprite.Repeat) * sprite.Width + Texel(left + dx, sprite.Width, sprite.Repeat);
                if (weight > 0f && sprite.Pixels[texel * 4 + 3] != 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static int Texel(int index, int count, bool repeat) => repeat ? (index % count + count) % count : Math.Clamp(index, 0, count - 1);
}
