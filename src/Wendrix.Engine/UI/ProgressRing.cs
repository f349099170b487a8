using System.Numerics;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.UI;

/// <summary>
/// A ring in the element's rectangle: a faint full track and, over it, an arc of <see cref="fillAmount"/> of the
/// circle that starts at the top and runs clockwise. Countdowns drain it by lowering the fill.
/// </summary>
public sealed class ProgressRing : Graphic
{
    private const int FullCircleSegments = 64;

    public float fillAmount = 1f;

    /// <summary>Thickness of the ring in canvas units.</summary>
    public float thickness = 8f;

    public Color trackColor = Color.Clear;

    public ProgressRing() => raycastTarget = false;

    public override void Draw(IGraphics graphics, UiDrawState state)
    {
        var rect = state.Rect;
        var width = thickness * state.PixelsPerUnit;
        var radius = MathF.Min(rect.Width, rect.Height) / 2f - width / 2f;
        if (radius <= 0f)
        {
            return;
        }

        var track = trackColor * state.Tint;
        if (track.A > 0f)
        {
            DrawTrack(graphics, rect.Center, radius, width, track);
        }

        var fill = Math.Clamp(fillAmount, 0f, 1f);
        var tint = color * state.Tint;
        if (fill > 0f && tint.A > 0f)
        {
            DrawArc(graphics, rect.Center, radius, width, fill, tint);
        }
    }

    /// <summary>Round-ended segments along the arc: solid, so their overlaps do not show.</summary>
    private static void DrawArc(IGraphics graphics, Vector2 centre, float radius, float width, float fill, Color color)
    {
        var segments = Math.Max(1, (int)MathF.Ceiling(FullCircleSegments * fill));
        var sweep = fill * 2f * MathF.PI;
        var previous = PointOnRing(centre, radius, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var next = PointOnRing(centre, radius, sweep * i / segments);
            graphics.DrawLine(previous, next, width, color);
            previous = next;
        }
    }

    /// <summary>
    /// The see-through track as quads that share their edges: overlapping segments would double the alpha at every
    /// joint and bead the ring.
    /// </summary>
    private static void DrawTrack(IGraphics graphics, Vector2 centre, float radius, float width, Color color)
    {
        var (inner, outer) = (radius - width / 2f, radius + width / 2f);
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var i = 0; i < FullCircleSegments; i++)
        {
            var (from, to) = (2f * MathF.PI * i / FullCircleSegments, 2f * MathF.PI * (i + 1) / FullCircleSegments);
            quad[0] = PointOnRing(centre, inner, from);
            quad[1] = PointOnRing(centre, outer, from);
            quad[2] = PointOnRing(centre, outer, to);
            quad[3] = PointOnRing(centre, inner, to);
            graphics.FillConvex(quad, color);
        }
    }

    /// <summary>Clockwise from the top, in screen pixels with y up.</summary>
    private static Vector2 PointOnRing(Vector2 centre, float radius, float angle) =>
        centre + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * radius;
}
