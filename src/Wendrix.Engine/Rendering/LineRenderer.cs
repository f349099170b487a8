/*
 * Turns a list of points into separate thick segments, transforming the endpoints itself because
 * DrawLine takes no matrix, and so scaling the widths to match.
 */
using System.Numerics;
using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Rendering;

/// <summary>A polyline through <see cref="positions"/>, in local coordinates unless <see cref="useWorldSpace"/>.</summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> positions = [];
    public float width = 0.1f;
    public Color color = Color.White;
    public bool useWorldSpace;

    /// <summary>Width of a soft additive halo drawn under the line; 0 draws none.</summary>
    public float glowWidth;

    public int positionCount => positions.Count;

    public void SetPositions(IEnumerable<Vector3> points)
    {
        positions.Clear();
        positions.AddRange(points);
    }

    public override void Draw(IGraphics graphics, in Matrix3x2 world)
    {
        // A segment needs two points, so an empty or single-point list draws nothing, not even a
        // halo.
        if (positions.Count < 2 || color.A <= 0f)
        {
            return;
        }

        var transform = useWorldSpace ? Matrix3x2.Identity : world;
        // The square root of the area scale gives one width factor for uneven scaling: 2 by 8
        // gives 4. Mirroring makes the determinant negative, hence Abs.
        var scale = useWorldSpace ? 1f : MathF.Sqrt(MathF.Abs(world.GetDeterminant()));
        // Pass 0 is the halo and pass 1 the line, which must come second to lie on top.
        for (var pass = glowWidth > 0f ? 0 : 1; pass < 2; pass++)
        {
            var lineWidth = pass == 0 ? glowWidth * scale : width * scale;
            var lineColor = pass == 0 ? color.WithAlpha(color.A * 0.35f) : color;
            var blend = pass == 0 ? BlendMode.Additive : BlendMode.Alpha;
            for (var i = 1; i < positions.Count; i++)
            {
                var from = Vector2.Transform(new Vector2(positions[i - 1].X, positions[i - 1].Y), transform);
                var to = Vector2.Transform(new Vector2(positions[i].X, positions[i].Y), transform);
                graphics.DrawLine(from, to, lineWidth, lineColor, blend);
            }
        }
    }
}
