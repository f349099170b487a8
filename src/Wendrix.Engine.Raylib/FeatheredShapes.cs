using System.Numerics;
using Raylib_cs;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// Convex shapes in window pixels whose edge fades to nothing over one pixel. That smooths edges as multisampling
/// would, without its cost: a software renderer pays for every sample of every pixel it fills. A polygon's fade is a
/// rim of triangles around it; under <see cref="ShapeShaders"/> a disc or a segment is instead one quad that works out
/// the same fade pixel by pixel, since a rim's dozens of thin triangles cost the renderer more than the pixels they cover.
/// </summary>
internal static class FeatheredShapes
{
    private const float Feather = 1f;
    private const float MiterLimit = 4f;
    private const int MaxCorners = 512;
    private const float MinimumEdge = 0.01f;

    /// <summary>
    /// A convex polygon, corners in order (either way round). <paramref name="premultiplied"/> colours fade to
    /// transparent black, others keep their colour and lose their alpha.
    /// </summary>
    public static void FillConvex(ReadOnlySpan<Vector2> corners, Color color, bool premultiplied)
    {
        var count = Math.Min(corners.Length, MaxCorners);
        if (count < 3)
        {
            return;
        }

        Span<Vector2> inner = stackalloc Vector2[count];
        Span<Vector2> outer = stackalloc Vector2[count];
        var width = Spread(corners[..count], inner, outer);
        if (width < Feather)
        {
            // Thinner than the fade: the fade lies wholly outside, as faint as the shape covers its pixels.
            color = Faint(color, width / Feather, premultiplied);
        }

        var faded = premultiplied ? new Color(0, 0, 0, 0) : color with { A = 0 };
        Rlgl.CheckRenderBatchLimit(3 * (count - 2) + 6 * count);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (var i = 1; i < count - 1; i++)
        {
            Vertex(inner[0], color);
            Vertex(inner[i], color);
            Vertex(inner[i + 1], color);
        }

        for (var i = 0; i < count; i++)
        {
            var next = i + 1 == count ? 0 : i + 1;
            Vertex(inner[i], color);
            Vertex(outer[i], faded);
            Vertex(outer[next], faded);
            Vertex(inner[i], color);
            Vertex(outer[next], faded);
            Vertex(inner[next], color);
        }

        Rlgl.End();
    }

    /// <summary>A disc of <paramref name="segments"/> sides, as an <paramref name="edged"/> quad where it is wider than the fade.</summary>
    public static void FillCircle(Vector2 centre, float radius, int segments, Color color, bool premultiplied, bool edged)
    {
        var sides = Math.Clamp(segments, 3, MaxCorners);
        if (edged && radius * MathF.Cos(MathF.PI / sides) >= Feather)
        {
            Edged(centre, Vector2.UnitX, radius + Feather, radius + Feather, new Vector2(sides, radius), color, premultiplied);
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[sides];
        var step = 2f * MathF.PI / corners.Length;
        for (var i = 0; i < corners.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(i * step);
            corners[i] = centre + new Vector2(cos, sin) * radius;
        }

        FillConvex(corners, color, premultiplied);
    }

    /// <summary>
    /// A segment of the given thickness with flat ends (round ends are discs drawn on top), as an
    /// <paramref name="edged"/> quad where it is wider than the fade.
    /// </summary>
    public static void FillSegment(Vector2 from, Vector2 to, float thickness, Color color, bool premultiplied, bool edged)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-6f)
        {
            return;
        }

        if (edged && length * thickness / (length + thickness) >= Feather)
        {
            var (halfLength, halfThickness) = (length / 2f, thickness / 2f);
            var shape = new Vector2(-halfLength, halfThickness);
            Edged((from + to) / 2f, along / length, halfLength + Feather, halfThickness + Feather, shape, color, premultiplied);
            return;
        }

        var side = new Vector2(-along.Y, along.X) / length * (thickness / 2f);
        Span<Vector2> corners = [from + side, to + side, to - side, from - side];
        FillConvex(corners, color, premultiplied);
    }

    /// <summary>
    /// A quad reaching <paramref name="halfLength"/> along <paramref name="axis"/> and <paramref name="halfWidth"/>
    /// across it from <paramref name="centre"/>, a fade's width past the shape all round. Each corner carries its place
    /// from the centre in the shape's own axes and the shape as <see cref="ShapeShaders"/> reads it: a regular polygon's
    /// sides and corner radius, or a box's half length (negative) and half width.
    /// </summary>
    private static void Edged(Vector2 centre, Vector2 axis, float halfLength, float halfWidth, Vector2 shape, Color color, bool premultiplied)
    {
        var across = new Vector2(-axis.Y, axis.X);
        Span<Vector2> local = [new(-halfLength, -halfWidth), new(halfLength, -halfWidth), new(halfLength, halfWidth), new(-halfLength, halfWidth)];
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Normal3f(shape.X, premultiplied ? -shape.Y : shape.Y, 1f);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        ReadOnlySpan<int> order = [0, 1, 2, 0, 2, 3];
        foreach (var corner in order)
        {
            var point = centre + axis * local[corner].X + across * local[corner].Y;
            Rlgl.TexCoord2f(local[corner].X, local[corner].Y);
            Rlgl.Vertex2f(point.X, point.Y);
        }

        Rlgl.End();
    }

    /// <summary>
    /// Each corner moved half a pixel in and half a pixel out along the bisector of its two edges' normals; a shape
    /// thinner than the fade is not moved in but a whole pixel out. Returns the shape's width (twice its area over
    /// its perimeter).
    /// </summary>
    private static float Spread(ReadOnlySpan<Vector2> corners, Span<Vector2> inner, Span<Vector2> outer)
    {
        var count = corners.Length;
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var next = corners[i + 1 == count ? 0 : i + 1];
            area += corners[i].X * next.Y - next.X * corners[i].Y;
        }

        var perimeter = 0f;
        for (var i = 0; i < count; i++)
        {
            perimeter += Vector2.Distance(corners[i], corners[i + 1 == count ? 0 : i + 1]);
        }

        var width = perimeter > 0f ? MathF.Abs(area) / perimeter : 0f;
        var (innerShare, outerShare) = width < Feather ? (0f, 2f) : (1f, 1f);
        var outward = area >= 0f ? 1f : -1f;
        var previous = EdgeNormal(corners[count - 1], corners[0], outward, Vector2.Zero);
        for (var i = 0; i < count; i++)
        {
            var normal = EdgeNormal(corners[i], corners[i + 1 == count ? 0 : i + 1], outward, previous);
            var bisector = previous + normal;
            var offset = Vector2.Zero;
            if (bisector.LengthSquared() > 1e-12f)
            {
                bisector = Vector2.Normalize(bisector);
                var miter = MathF.Min(1f / MathF.Max(Vector2.Dot(bisector, normal), 1f / MiterLimit), MiterLimit);
                offset = bisector * (Feather / 2f * miter);
            }

            inner[i] = corners[i] - offset * innerShare;
            outer[i] = corners[i] + offset * outerShare;
            previous = normal;
        }

        return width;
    }

    private static Color Faint(Color color, float share, bool premultiplied)
    {
        static byte Scale(byte value, float share) => (byte)MathF.Round(value * share);
        return premultiplied
            ? new Color(Scale(color.R, share), Scale(color.G, share), Scale(color.B, share), Scale(color.A, share))
            : color with { A = Scale(color.A, share) };
    }

    /// <summary>
    /// The edge's unit normal pointing out of the shape. An edge of a hundredth of a pixel or less (where two
    /// corners of a rounded shape meet, sometimes the wrong way round by a rounding error) takes the one before it.
    /// </summary>
    private static Vector2 EdgeNormal(Vector2 from, Vector2 to, float outward, Vector2 fallback)
    {
        var edge = to - from;
        var length = edge.Length();
        return length <= MinimumEdge ? fallback : new Vector2(edge.Y, -edge.X) / length * outward;
    }

    private static void Vertex(Vector2 point, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(point.X, point.Y);
    }
}
