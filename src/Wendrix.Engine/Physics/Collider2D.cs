using System.Numerics;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Physics;

/// <summary>
/// A 2D collision shape on a scene object, in its local space. A trigger reports overlaps and does not push.
/// Behaviours on the same object hear of contacts through <see cref="IContactListener"/>.
/// </summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;
    public Vector2 offset;
    public bool enabled = true;
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;
}

/// <summary>The record of a contact between two colliders, as seen from the object that receives it.</summary>
public sealed class Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
{
    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; } = collider;

    /// <summary>This object's own collider.</summary>
    public Collider2D otherCollider { get; } = otherCollider;

    public SceneObject gameObject => collider.SceneObject;

    public Vector2 point { get; } = point;

    public Vector2 normal { get; } = normal;

    public Vector2 relativeVelocity { get; } = relativeVelocity;
}

/// <summary>Implemented by behaviours that want the contacts of colliders on their own object.</summary>
public interface IContactListener
{
    void OnCollisionEnter2D(Collision2D collision) { }

    void OnTriggerEnter2D(Collider2D other) { }
}
