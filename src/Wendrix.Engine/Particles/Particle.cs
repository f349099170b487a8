using System.Numerics;
using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Particles;

/// <summary>One live particle, in its emitter's simulation space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Size;

    /// <summary>Degrees clockwise, as particle spins are given; 0 shows the sprite upright.</summary>
    public float Rotation;
    public Color Color;
    public float Lifetime;
    public float Age;

    /// <summary>How far through its life the particle is, 0 at birth and 1 at death.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
