using System.Numerics;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.UI;

/// <summary>Panel shapes built from the backend's primitives.</summary>
internal static class UiShapes
{
    /// <summary>A rounded rectangle is convex, so one polygon draws it without overlapping pieces (which would show with alpha).</summary>
    public static void FillRoundedRect(IGraphics graphics, RectF rect, float radius, Color color, BlendMode blend)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        if (radius < 0.5f)
        {
            Span<Vector2> box = [new(rect.X, rect.Y), new(rect.XMax, rect.Y), new(rect.XMax, rect.YMax), new(rect.X, rect.YMax)];
            graphics.FillConvex(box, color, blend);
            return;
        }

        var steps = Math.Clamp((int)(radius / 2f), 3, 12);
        Span<Vector2> corners = stackalloc Vector2[4 * (steps + 1)];
        Span<Vector2> centres =
        [
            new(rect.XMax - radius, rect.Y + radius),
            new(rect.XMax - radius, rect.YMax - radius),
            new(rect.X + radius, rect.YMax - radius),
            new(rect.X + radius, rect.Y + radius),
        ];
        var index = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            // Counter-clockwise from the bottom-right corner's lowest point.
            var start = -MathF.PI / 2f + corner * MathF.PI / 2f;
            for (var step = 0; step <= steps; step++)
            {
                var angle = start + step * (MathF.PI / 2f) / steps;
                corners[index++] = centres[corner] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            }
        }

        graphics.FillConvex(corners, color, blend);
    }
}
