using System.Numerics;

namespace Wendrix.Engine.Physics;

/// <summary>A circle; under a non-uniform scale its radius takes the larger of the two scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override Vector2 Extent => new(radius);

    internal override int Outline(Span<Vector2> points) => 0;
}
