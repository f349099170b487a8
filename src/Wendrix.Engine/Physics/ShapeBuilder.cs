using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Wendrix.Engine.Physics;

/// <summary>
/// Puts a collider's shape into its body's frame and keeps the physics shape in step with it. The library copies
/// the shape a fixture is made from, and a polygon's outline into its shape, so the shape and the outline handed
/// over are this builder's own, filled in again each time.
/// </summary>
internal sealed class ShapeBuilder
{
    private const float Tolerance = 1e-4f;
    private const float SmallestArea = 1e-6f;

    /// <summary>A fixture as the library makes it, to read its defaults from.</summary>
    private static readonly Fixture Fresh = new(new CircleShape(1f, 1f));

    private readonly CircleShape _circle = new(1f, 1f);
    private readonly PolygonShape _polygon = new(1f);
    private readonly Vertices _outline = new(PolygonCollider2D.MaxPoints);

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

    /// <summary>The shape for a new fixture, which copies it: valid until the next call.</summary>
    public Shape Draft(bool circle, ReadOnlySpan<Vector2> points, float radius)
    {
        if (circle)
        {
            _circle.Radius = radius;
            _circle.Position = points[0].ToAether();
            return _circle;
        }

        _polygon.Vertices = Outline(points);
        return _polygon;
    }

    /// <summary>
    /// A fixture kept off its body made as a new one from <see cref="Draft"/> would be (the library's defaults, the
    /// shape), then put on <paramref name="body"/>.
    /// </summary>
    public Fixture Refit(Fixture fixture, Body body, ReadOnlySpan<Vector2> points, float radius)
    {
        fixture.IsSensor = Fresh.IsSensor;
        fixture.Friction = Fresh.Friction;
        fixture.Restitution = Fresh.Restitution;
        Reshape(fixture.Shape, points, radius);
        body.Add(fixture);
        return fixture;
    }

    /// <summary>Changes the shape in place, so that its contacts go on and report no new touch.</summary>
    public void Update(ShapeLink link, ReadOnlySpan<Vector2> points, float radius)
    {
        Reshape(link.Fixture.Shape, points, radius);
        Remember(link, points, radius);
    }

    private void Reshape(Shape shape, ReadOnlySpan<Vector2> points, float radius)
    {
        switch (shape)
        {
            case CircleShape circle:
                circle.Radius = radius;
                circle.Position = points[0].ToAether();
                break;
            case PolygonShape polygon:
                polygon.Vertices = Outline(points);
                break;
        }
    }

    public static void Remember(ShapeLink link, ReadOnlySpan<Vector2> points, float radius)
    {
        link.KeepPoints(points);
        link.PointCount = points.Length;
        link.Radius = radius;
        link.Area = points.Length == 1 ? MathF.PI * radius * radius : SignedArea(points);
    }

    private Vertices Outline(ReadOnlySpan<Vector2> points)
    {
        _outline.Clear();
        foreach (var point in points)
        {
            _outline.Add(new AVector2(point.X, point.Y));
        }

        return _outline;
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
