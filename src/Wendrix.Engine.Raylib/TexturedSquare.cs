using System.Numerics;
using Raylib_cs;
using Strip = Wendrix.Engine.Raylib.LinePattern.Strip;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// A sprite's unit square on the window, its corners as <see cref="FrameSpace.UnitSquareOnWindow"/> gives them,
/// textured with uv = (s, t) × tiling + offset at its point (s, t) (0 to 1 across and up), v up; the image's rows run
/// downwards, hence 1 − v. The square's own corners are taken as they are, so a whole square lands exactly where it
/// would as one quad, and strips share their edges exactly.
/// </summary>
internal readonly ref struct TexturedSquare(ReadOnlySpan<Vector2> corners, Vector2 tiling, Vector2 offset)
{
    private readonly ReadOnlySpan<Vector2> _corners = corners;

    public void DrawStrips(uint texture, ReadOnlySpan<Strip> strips, Raylib_cs.Color color)
    {
        foreach (var strip in strips)
        {
            Begin(texture, color);
            Corner(strip.Left, strip.Top);
            Corner(strip.Left, strip.Bottom);
            Corner(strip.Right, strip.Bottom);
            Corner(strip.Right, strip.Top);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The outline as quads fanned out from its first corner, two triangles each (the last one may be a triangle with a
    /// corner doubled): rlgl starts a draw with its plain texture whenever the mode changes, so the mode stays quads.
    /// </summary>
    public void DrawOutline(uint texture, ReadOnlySpan<Vector2> outline, Raylib_cs.Color color)
    {
        var last = outline.Length - 1;
        for (var i = 1; i < last; i += 2)
        {
            Begin(texture, color);
            Corner(outline[0]);
            Corner(outline[i]);
            Corner(outline[i + 1]);
            Corner(outline[Math.Min(i + 2, last)]);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    private static void Begin(uint texture, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
    }

    private static Vector2 Between(Vector2 from, Vector2 to, float share) =>
        share == 0f ? from : share == 1f ? to : from + (to - from) * share;

    private void Corner(Vector2 point) => Corner(point.X, point.Y);

    private void Corner(float s, float t)
    {
        var u = s * tiling.X + offset.X;
        var v = t * tiling.Y + offset.Y;
        var bottom = Between(_corners[1], _corners[2], s);
        var top = Between(_corners[0], _corners[3], s);
        var window = Between(bottom, top, t);
        Rlgl.TexCoord2f(u, 1f - v);
        Rlgl.Vertex2f(window.X, window.Y);
    }
}
