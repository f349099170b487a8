/*
 * A rectangular collider that derives its four corners from size and offset when asked; changing
 * size queues it with its physics world, if any.
 */
using System.Numerics;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    [Serialized(Name = nameof(size))]
    private Vector2 _size = Vector2.One;

    public Vector2 size { get => _size; set => Set(ref _size, value); }

    internal override Vector2 Extent => size;

    internal override int Outline(Span<Vector2> points)
    {
        var half = size / 2f;
        // Counter-clockwise for positive sizes, y up: size (2, 1) at offset (3, 0) runs from (2,
        // -0.5) to (4, 0.5).
        points[0] = offset + new Vector2(-half.X, -half.Y);
        points[1] = offset + new Vector2(half.X, -half.Y);
        points[2] = offset + half;
        points[3] = offset + new Vector2(-half.X, half.Y);
        return 4;
    }
}
