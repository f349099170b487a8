using System.Numerics;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Physics;

/// <summary>A circle; under a non-uniform scale its radius takes the larger of the two scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Serialized(Name = nameof(radius))]
    private float _radius = 0.5f;

    public float radius { get => _radius; set => Set(ref _radius, value); }

    internal override Vector2 Extent => new(radius);

    internal override int Outline(Span<Vector2> points) => 0;
}
