using System.Numerics;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Physics;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}

public enum ForceMode2D
{
    /// <summary>Applied over the next physics step: the velocity changes by force / mass × step.</summary>
    Force,

    /// <summary>Applied at once: the velocity changes by impulse / mass.</summary>
    Impulse,
}

/// <summary>
/// A 2D physics body on a scene object; the colliders at and below its object (down to the next rigid body) are its shape.
/// A dynamic body moves by physics in world space, also as a child of another object, and writes its pose to its transform;
/// code that moves its transform teleports it. A kinematic body follows its transform (parents, tweens) by velocity, so
/// contacts with it are right, and moves further by its own <see cref="velocity"/>. A static body stays where its transform is.
/// Switching the type keeps the world pose.
/// </summary>
public sealed class Rigidbody2D : Component, IRegistered
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public float mass = 1f;
    public float gravityScale = 1f;

    /// <summary>Linear drag: each step multiplies the velocity by 1 − drag × step (never below 0).</summary>
    public float drag;

    public float angularDrag = 0.05f;
    public bool freezeRotation;

    /// <summary>Continuous collision against other dynamic bodies too (static and kinematic ones are always swept).</summary>
    public bool bullet;

    // The component owns its velocity. A dynamic body's is written through to the library's body at once and read
    // back whenever the library may have changed it (a step, a push, new shapes or mass), so the two never disagree;
    // a kinematic body's is its own motion on top of following its transform, which the library never changes.
    private Vector2 _velocity;
    private float _angularVelocity;

    internal BodyLink? Link { get; set; }

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>
    /// The velocity stays with the component through the switch, so a velocity written right after it wins over the
    /// one the body had; the world applies the switch at its next step.
    /// </summary>
    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>World units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (Mirrored() is { } link)
            {
                link.Velocity = value;
                ReadBack();
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Mirrored() is { } link)
            {
                // Read back, so that the value kept is the one the library holds, to the last bit of the unit change.
                link.AngularVelocity = value;
                ReadBack();
            }
        }
    }

    /// <summary>Moves only a dynamic body; a force lasts for the next step only.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (Ready() is { } link)
        {
            link.Push(force, null, mode);
            ReadBack();
        }
        else if (mode == ForceMode2D.Impulse && mass > 0f)
        {
            _velocity += force / mass;
        }
    }

    /// <summary>Like <see cref="AddForce"/>, applied at a world point, so that it turns the body as well.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType == RigidbodyType2D.Dynamic && Ready() is { } link)
        {
            link.Push(force, position, mode);
            ReadBack();
        }
        else
        {
            AddForce(force, mode);
        }
    }

    /// <summary>Takes the library body's velocity after it may have changed it; not while a switch of type is pending.</summary>
    internal void ReadBack()
    {
        if (Mirrored() is { } link)
        {
            _velocity = link.Velocity;
            _angularVelocity = link.AngularVelocity;
        }
    }

    /// <summary>The library's body when it moves by the velocity: a dynamic one, with no switch of type pending.</summary>
    private BodyLink? Mirrored() => Link is { Type: RigidbodyType2D.Dynamic } link && bodyType == RigidbodyType2D.Dynamic ? link : null;

    internal override void RefreshActivation() => PhysicsWorld.Of(this)?.Refresh(this);

    internal override void RunDestroyed() => PhysicsWorld.Of(this)?.Forget(this);

    /// <summary>The body with its shapes as the scene has them now; none while inactive or outside a running scene.</summary>
    private BodyLink? Ready()
    {
        PhysicsWorld.Of(this)?.Settle();
        return Link;
    }
}
