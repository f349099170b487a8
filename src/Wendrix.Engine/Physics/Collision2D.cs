using System.Numerics;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Physics;

/// <summary>Where two colliders touch: a world point and the surface normal there, pointing towards the receiver.</summary>
public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal);

/// <summary>
/// The record of a contact between two solid colliders, as seen from the object that receives it.
/// The physics host reuses its records: one is valid until the next physics step, so keep the values, not the record.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] _contacts = new ContactPoint2D[2];

    public Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
        : this()
    {
        Set(collider, otherCollider, relativeVelocity);
        _contacts[0] = new ContactPoint2D(point, normal);
        contactCount = 1;
    }

    internal Collision2D()
    {
        collider = null!;
        otherCollider = null!;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; private set; }

    /// <summary>This object's own collider.</summary>
    public Collider2D otherCollider { get; private set; }

    /// <summary>The other object's rigid body, or null when it is static.</summary>
    public Rigidbody2D? rigidbody { get; private set; }

    /// <summary>This object's own rigid body, or null.</summary>
    public Rigidbody2D? otherRigidbody { get; private set; }

    /// <summary>The other object.</summary>
    public SceneObject gameObject => collider.SceneObject;

    public Transform transform => collider.Transform;

    /// <summary>The other body's velocity minus this one's, at the moment the contact began.</summary>
    public Vector2 relativeVelocity { get; private set; }

    public int contactCount { get; private set; }

    /// <summary>The first contact point, or zero when there is none.</summary>
    public Vector2 point => contactCount > 0 ? _contacts[0].point : Vector2.Zero;

    public Vector2 normal => contactCount > 0 ? _contacts[0].normal : Vector2.Zero;

    internal void Set(Collider2D other, Collider2D own, Vector2 relative)
    {
        collider = other;
        otherCollider = own;
        rigidbody = other.Link?.Owner;
        otherRigidbody = own.Link?.Owner;
        relativeVelocity = relative;
        contactCount = 0;
    }

    internal void AddContact(Vector2 point, Vector2 normal) => _contacts[contactCount++] = new ContactPoint2D(point, normal);
}
