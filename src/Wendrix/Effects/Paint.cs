using Wendrix.Engine.Maths;

namespace Wendrix.Effects;

/// <summary>Small helpers for painting sprites from signed distances: coverage, soft halos and layering.</summary>
internal static class Paint
{
    /// <summary>A halo that fades from <paramref name="alpha"/> at distance 0 to nothing at <paramref name="reach"/>.</summary>
    public static float Halo(float distance, float reach, float alpha) =>
        distance >= reach ? 0f : alpha * MathF.Pow(1f - Math.Max(distance, 0f) / reach, 2f);

    /// <summary><paramref name="top"/> painted over <paramref name="bottom"/> with <paramref name="coverage"/> (straight alpha).</summary>
    public static Color Over(Color bottom, Color top, float coverage)
    {
        var a = Math.Clamp(top.A * coverage, 0f, 1f);
        var outA = a + bottom.A * (1f - a);
        if (outA <= 0f)
        {
            return Color.Clear;
        }

        return new Color(
            (top.R * a + bottom.R * bottom.A * (1f - a)) / outA,
            (top.G * a + bottom.G * bottom.A * (1f - a)) / outA,
            (top.B * a + bottom.B * bottom.A * (1f - a)) / outA,
            outA);
    }

    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>Signed distance to a triangle (negative inside), corners in any order.</summary>
    public static float Triangle(float px, float py, (float X, float Y) a, (float X, float Y) b, (float X, float Y) c)
    {
        var d = MathF.Min(Segment(px, py, a, b), MathF.Min(Segment(px, py, b, c), Segment(px, py, c, a)));
        var s1 = Cross(a, b, px, py);
        var s2 = Cross(b, c, px, py);
        var s3 = Cross(c, a, px, py);
        var inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    public static float Segment(float px, float py, (float X, float Y) a, (float X, float Y) b)
    {
        var (dx, dy) = (b.X - a.X, b.Y - a.Y);
        var t = Math.Clamp(((px - a.X) * dx + (py - a.Y) * dy) / (dx * dx + dy * dy), 0f, 1f);
        return Length(px - a.X - dx * t, py - a.Y - dy * t);
    }

    private static float Cross((float X, float Y) a, (float X, float Y) b, float px, float py) =>
        (b.X - a.X) * (py - a.Y) - (b.Y - a.Y) * (px - a.X);
}
