using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Wendrix.Engine.Physics;

/// <summary>Puts a collider's shape into its body's frame and keeps the physics shape in step with it.</summary>
internal static class ShapeBuilder
{
    private const float Tolerance = 1e-4f;
    private const float SmallestArea = 1e-6f;

    /// <summary>The collider's outline (or circle) in the frame; false when it has no usable shape (zero scale, not convex).</summary>
    public static bool Measure(Collider2D collider, in Matrix3x2 toFrame, Span<Vector2> points, out int count, out float radius)
    {
        radius = 0f;
        if (collider is CircleCollider2D circle)
        {
            count = 1;
            points[0] = Vector2.Transform(circle.offset, toFrame);
            var scale = MathF.Max(new Vector2(toFrame.M11, toFrame.M12).Length(), new Vector2(toFrame.M21, toFrame.M22).Length());
            radius = circle.radius * scale;
            return radius > 0f;
        }

        count = collider.Outline(points);
        for (var i = 0; i < count; i++)
        {
            points[i] = Vector2.Transform(points[i], toFrame);
        }

        var area = SignedArea(points[..count]);
        if (area < 0f)
        {
            // A mirrored object (or a clockwise outline) winds the other way; the physics wants counter-clockwise.
            points[..count].Reverse();
            area = -area;
        }

        return count >= 3 && area > SmallestArea && IsConvex(points[..count]);
    }

    public static bool Matches(ShapeLink link, ReadOnlySpan<Vector2> points, float radius)
    {
        if (link.PointCount != points.Length || MathF.Abs(link.Radius - radius) > Tolerance)
        {
            return false;
        }

        for (var i = 0; i < points.Length; i++)
        {
            if (Vector2.DistanceSquared(link.Points[i], points[i]) > Tolerance * Tolerance)
            {
                return false;
            }
        }

        return true;
    }

    public static Shape Create(bool circle, ReadOnlySpan<Vector2> points, float radius) =>
        circle ? new CircleShape(radius, 1f) { Position = points[0].ToAether() } : new PolygonShape(Vertices(points), 1f);

    /// <summary>Changes the shape in place, so that its contacts go on and report no new touch.</summary>
    public static void Update(ShapeLink link, ReadOnlySpan<Vector2> points, float radius)
    {
        switch (link.Fixture.Shape)
        {
            case CircleShape circle:
                circle.Radius = radius;
                circle.Position = points[0].ToAether();
                break;
            case PolygonShape polygon:
                polygon.Vertices = Vertices(points);
                break;
        }

        Remember(link, points, radius);
    }

    public static void Remember(ShapeLink link, ReadOnlySpan<Vector2> points, float radius)
    {
        points.CopyTo(link.Points);
        link.PointCount = points.Length;
        link.Radius = radius;
        link.Area = points.Length == 1 ? MathF.PI * radius * radius : SignedArea(points);
    }

    private static Vertices Vertices(ReadOnlySpan<Vector2> points)
    {
        var vertices = new Vertices(points.Length);
        foreach (var point in points)
        {
            vertices.Add(new AVector2(point.X, point.Y));
        }

        return vertices;
    }

    private static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }

        return sum / 2f;
    }

    private static bool IsConvex(ReadOnlySpan<Vector2> points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (cross < -SmallestArea)
            {
                return false;
            }
        }

        return true;
    }
}
