using System.Numerics;
using Raylib_cs;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// The engine's soft glow (<see cref="Sprites.Glow"/>) as rings of untextured quads whose corners carry its alpha, for
/// glows large on the window: the renderer blends their colours between the rings instead of fetching four texels
/// for every pixel, at a fraction of the cost. Between rings the fade is straight where the texture's bends a
/// little: at most a few thousandths of its alpha, below a step of an 8-bit colour once tinted.
/// </summary>
internal static class GlowMesh
{
    /// <summary>Glows smaller than this on the window (in square pixels) are cheaper as their texture.</summary>
    public const float SmallestArea = 120f * 120f;

    private const int Rings = 8;
    private const int Segments = 24;

    private static readonly float[] Alphas = RingAlphas();
    private static readonly Vector2[] Around = Directions();

    /// <summary>The glow over the unit square's corners on the window (as <see cref="FrameSpace.UnitSquareOnWindow"/> gives them).</summary>
    public static void Draw(ReadOnlySpan<Vector2> corners, Color color)
    {
        var centre = (corners[0] + corners[2]) / 2f;
        var across = (corners[2] - corners[1]) / 2f;
        var up = (corners[0] - corners[1]) / 2f;
        for (var ring = 0; ring < Rings; ring++)
        {
            var (inner, outer) = ((float)ring / Rings, (float)(ring + 1) / Rings);
            var (innerColor, outerColor) = (Tinted(color, Alphas[ring]), Tinted(color, Alphas[ring + 1]));
            for (var i = 0; i < Segments; i++)
            {
                var (from, to) = (Around[i], Around[(i + 1) % Segments]);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin((int)DrawMode.Quads);
                Vertex(centre, across, up, from * inner, innerColor);
                Vertex(centre, across, up, from * outer, outerColor);
                Vertex(centre, across, up, to * outer, outerColor);
                Vertex(centre, across, up, to * inner, innerColor);
                Rlgl.End();
            }
        }
    }

    /// <summary>The square's area on the window, in square pixels.</summary>
    public static float AreaOf(ReadOnlySpan<Vector2> corners)
    {
        var (across, up) = (corners[2] - corners[1], corners[0] - corners[1]);
        return MathF.Abs(across.X * up.Y - across.Y * up.X);
    }

    private static void Vertex(Vector2 centre, Vector2 across, Vector2 up, Vector2 at, Color color)
    {
        var point = centre + across * at.X + up * at.Y;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    private static Color Tinted(Color color, float alpha) => color with { A = (byte)MathF.Round(color.A * alpha) };

    private static float[] RingAlphas()
    {
        var alphas = new float[Rings + 1];
        for (var ring = 0; ring <= Rings; ring++)
        {
            alphas[ring] = Sprites.GlowAlpha((float)ring / Rings);
        }

        return alphas;
    }

    /// <summary>Directions around the centre, against the clock as the square's own corners run, so no quad is culled.</summary>
    private static Vector2[] Directions()
    {
        var around = new Vector2[Segments];
        for (var i = 0; i < Segments; i++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * i / Segments);
            around[i] = new Vector2(cos, sin);
        }

        return around;
    }
}
