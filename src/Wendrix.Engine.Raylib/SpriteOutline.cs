using System.Numerics;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// The convex part of a sprite's square (0 to 1 across and up) outside which bilinear sampling gives no alpha at all:
/// every texel that shows anything reaches one texel beyond its centre, and the outline holds all of them. A glow or a
/// round shape fills its square only partly, so drawn as this polygon it shades the same pixels and skips the empty
/// corners. Pixels outside get nothing from the sprite in any blend, so the picture is the same.
/// </summary>
internal static class SpriteOutline
{
    /// <summary>Sides of the polygon before it is cut to the square: enough for a disc to lose most of its corners.</summary>
    private const int Directions = 16;

    /// <summary>An outline that keeps more of the square than this saves too little for its extra triangles.</summary>
    private const float WorthIt = 0.9f;

    /// <summary>Corners closer than this, in shares of the square, are one corner.</summary>
    private const float Apart = 1e-4f;

    /// <summary>The outline's corners in order (none when the sprite shows nothing), or null where the whole square is as cheap.</summary>
    public static Vector2[]? Of(Sprite sprite)
    {
        Span<float> reach = stackalloc float[Directions];
        reach.Fill(float.NegativeInfinity);
        var (width, height) = (sprite.Width, sprite.Height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (sprite.Pixels[(y * width + x) * 4 + 3] != 0)
                {
                    Reach(reach, (x - 0.5f) / width, (x + 1.5f) / width, 1f - (y + 1.5f) / height, 1f - (y - 0.5f) / height);
                }
            }
        }

        if (float.IsNegativeInfinity(reach[0]))
        {
            return [];
        }

        var outline = Square(Polygon(reach));
        return Area(outline) > WorthIt ? null : outline;
    }

    private static Vector2 Direction(int i)
    {
        var (sin, cos) = MathF.SinCos(i * 2f * MathF.PI / Directions);
        return new Vector2(cos, sin);
    }

    /// <summary>Pushes each direction's reach out to the farthest corner of a texel's square of influence.</summary>
    private static void Reach(Span<float> reach, float left, float right, float bottom, float top)
    {
        for (var i = 0; i < Directions; i++)
        {
            var d = Direction(i);
            var across = d.X >= 0f ? right : left;
            var up = d.Y >= 0f ? top : bottom;
            reach[i] = MathF.Max(reach[i], d.X * across + d.Y * up);
        }
    }

    /// <summary>The polygon bounded by each direction's line at its reach: neighbouring lines meet at its corners.</summary>
    private static List<Vector2> Polygon(ReadOnlySpan<float> reach)
    {
        var corners = new List<Vector2>(Directions);
        for (var i = 0; i < Directions; i++)
        {
            var next = (i + 1) % Directions;
            var (a, b) = (Direction(i), Direction(next));
            var determinant = a.X * b.Y - a.Y * b.X;
            corners.Add(new Vector2(reach[i] * b.Y - reach[next] * a.Y, a.X * reach[next] - b.X * reach[i]) / determinant);
        }

        return corners;
    }

    /// <summary>
    /// The polygon cut to the square, one side of it at a time, without corners that (nearly) repeat the one before:
    /// lines through the same corner of a texel meet there more than once.
    /// </summary>
    private static Vector2[] Square(List<Vector2> polygon)
    {
        polygon = Cut(polygon, p => p.X, 0f, keepAbove: true);
        polygon = Cut(polygon, p => p.X, 1f, keepAbove: false);
        polygon = Cut(polygon, p => p.Y, 0f, keepAbove: true);
        polygon = Cut(polygon, p => p.Y, 1f, keepAbove: false);
        var corners = new List<Vector2>(polygon.Count);
        foreach (var corner in polygon)
        {
            if (corners.Count == 0 || Vector2.DistanceSquared(corner, corners[^1]) > Apart * Apart)
            {
                corners.Add(corner);
            }
        }

        while (corners.Count > 1 && Vector2.DistanceSquared(corners[0], corners[^1]) <= Apart * Apart)
        {
            corners.RemoveAt(corners.Count - 1);
        }

        return [.. corners];
    }

    private static List<Vector2> Cut(List<Vector2> polygon, Func<Vector2, float> axis, float at, bool keepAbove)
    {
        var kept = new List<Vector2>(polygon.Count + 1);
        for (var i = 0; i < polygon.Count; i++)
        {
            var (from, to) = (polygon[i], polygon[(i + 1) % polygon.Count]);
            var fromIn = keepAbove ? axis(from) >= at : axis(from) <= at;
            var toIn = keepAbove ? axis(to) >= at : axis(to) <= at;
            if (fromIn)
            {
                kept.Add(from);
            }

            if (fromIn != toIn)
            {
                kept.Add(Vector2.Lerp(from, to, (at - axis(from)) / (axis(to) - axis(from))));
            }
        }

        return kept;
    }

    private static float Area(ReadOnlySpan<Vector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var (a, b) = (polygon[i], polygon[(i + 1) % polygon.Length]);
            twice += a.X * b.Y - b.X * a.Y;
        }

        return MathF.Abs(twice) / 2f;
    }
}
