using System.Numerics;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Physics;

/// <summary>
/// A convex polygon of 3 to <see cref="MaxPoints"/> points in either winding (the chunks of a fractured obstacle).
/// To change the outline, assign a new array: the physics sees a new array, not edits inside the old one.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    public const int MaxPoints = 8;

    [Serialized(Name = nameof(points))]
    private Vector2[] _points = [];

    public Vector2[] points { get => _points; set => Set(ref _points, value); }

    internal override Vector2[]? OutlinePoints => points;

    internal override int Outline(Span<Vector2> outline)
    {
        var count = Math.Min(points.Length, MaxPoints);
        for (var i = 0; i < count; i++)
        {
            outline[i] = offset + points[i];
        }

        return count;
    }
}
