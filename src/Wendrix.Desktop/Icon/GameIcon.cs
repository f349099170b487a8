/*
 * Paints a square RGBA icon by sampling the centre of each pixel in a unit square, where y grows
 * with the row and lengths are fractions of the side. Draw asks Shade for each pixel; Shade
 * measures signed distances to the shapes, turns them into alpha with Coverage and stacks the
 * layers with Over. Colours stay premultiplied until Draw divides the alpha out again.
 */
using Wendrix.Engine.Maths;

namespace Wendrix.Desktop.Icon;

/// <summary>
/// The game's icon, drawn by code like everything else: the glowing body below an arrow of its flight, on a tile
/// framed as the playfield is. Shapes are distance fields, so one drawing serves every size from 16 to 1024 pixels.
/// </summary>
public static class GameIcon
{
    private static readonly Color Frame = new(0.15f, 0.16f, 0.40f);
    private static readonly Color SkyTop = new(0.90f, 0.97f, 1.00f);
    private static readonly Color SkyBottom = new(0.74f, 0.90f, 0.97f);
    private static readonly Color Glow = new(0.13f, 0.83f, 0.93f);
    private static readonly Color Core = new(0.93f, 0.99f, 1.00f);
    private const float BodyX = 0.5f;
    private const float BodyY = 0.63f;

    public static IconImage Draw(int size)
    {
        var image = new IconImage(size);
        var pixel = 1f / size;
        for (var row = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++)
            {
                var colour = Shade((column + 0.5f) * pixel, (row + 0.5f) * pixel, pixel);
                // Four bytes a pixel, row by row: at size 64, row 1, column 2 starts at (64 + 2) *
                // 4 = 264.
                var at = ((row * size) + column) * 4;
                // The bytes hold straight colour, so alpha is divided out; a fully clear pixel
                // would divide by zero and is stored as 0.
                image.Rgba[at] = ToByte(colour.A > 0f ? colour.R / colour.A : 0f);
                image.Rgba[at + 1] = ToByte(colour.A > 0f ? colour.G / colour.A : 0f);
                image.Rgba[at + 2] = ToByte(colour.A > 0f ? colour.B / colour.A : 0f);
                image.Rgba[at + 3] = ToByte(colour.A);
            }
        }

        return image;
    }

    /// <summary>One pixel, premultiplied, layer over layer from the back.</summary>
    private static Color Shade(float x, float y, float pixel)
    {
        var colour = default(Color);
        colour = Over(colour, Frame, Coverage(RoundedSquare(x, y, 0.03f, 0.2f), pixel));
        var sky = Lerp(SkyTop, SkyBottom, y);
        colour = Over(colour, sky, Coverage(RoundedSquare(x, y, 0.1f, 0.13f), pixel));
        // The smaller distance joins the two strokes into one shape, and subtracting 0.035 gives
        // them thickness and round ends. Joining first keeps the tip from being painted twice at
        // partial alpha.
        var arrow = Math.Min(Segment(x, y, 0.33f, 0.37f, 0.5f, 0.25f), Segment(x, y, 0.5f, 0.25f, 0.67f, 0.37f)) - 0.035f;
        colour = Over(colour, Glow, 0.45f * Coverage(arrow, pixel));
        var fromBody = Distance(x, y, BodyX, BodyY);
        // Brightest on the ring at 0.15 from the body's centre; 0.09 to either side it has fallen
        // to 1/e, about 0.37.
        var halo = MathF.Exp(-MathF.Pow((fromBody - 0.15f) / 0.09f, 2f));
        colour = Over(colour, Glow, 0.55f * halo * Coverage(RoundedSquare(x, y, 0.1f, 0.13f), pixel));
        // A ring from 0.115 to 0.185 around the centre.
        colour = Over(colour, Glow, Coverage(MathF.Abs(fromBody - 0.15f) - 0.035f, pixel));
        colour = Over(colour, Core, Coverage(fromBody - 0.09f, pixel));
        return colour;
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance (negative inside).</summary>
    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - (distance / pixel), 0f, 1f);

    /// <summary>
    /// The paint is straight colour and the layer below is premultiplied; the result is
    /// premultiplied again.
    /// </summary>
    private static Color Over(Color below, Color paint, float alpha) => new(
        (paint.R * alpha) + (below.R * (1f - alpha)),
        (paint.G * alpha) + (below.G * (1f - alpha)),
        (paint.B * alpha) + (below.B * (1f - alpha)),
        alpha + (below.A * (1f - alpha)));

    private static Color Lerp(Color from, Color to, float t) =>
        new(from.R + ((to.R - from.R) * t), from.G + ((to.G - from.G) * t), from.B + ((to.B - from.B) * t));

    private static float RoundedSquare(float x, float y, float margin, float radius)
    {
        // Half the side of the inner square that the radius rounds outwards: margin 0.1 and radius
        // 0.13 give 0.27, and 0.27 + 0.13 puts the edge 0.4 from the centre, at x = 0.1.
        var half = 0.5f - margin - radius;
        var dx = MathF.Max(MathF.Abs(x - 0.5f) - half, 0f);
        var dy = MathF.Max(MathF.Abs(y - 0.5f) - half, 0f);
        var inside = MathF.Min(MathF.Max(MathF.Abs(x - 0.5f) - half, MathF.Abs(y - 0.5f) - half), 0f);
        return MathF.Sqrt((dx * dx) + (dy * dy)) + inside - radius;
    }

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var (abx, aby) = (bx - ax, by - ay);
        // The nearest point is held between the two ends, which must differ or this divides by
        // zero.
        var t = Math.Clamp((((x - ax) * abx) + ((y - ay) * aby)) / ((abx * abx) + (aby * aby)), 0f, 1f);
        return Distance(x, y, ax + (abx * t), ay + (aby * t));
    }

    private static float Distance(float x, float y, float toX, float toY) => MathF.Sqrt(((x - toX) * (x - toX)) + ((y - toY) * (y - toY)));

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
