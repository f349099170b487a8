using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Physics;

/// <summary>A physics body and the transform it stands for: a rigid body's, or a static collider's own.</summary>
internal sealed class BodyLink(Body body, Transform transform, Rigidbody2D? owner)
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    public Body Body { get; } = body;

    public Transform Transform { get; } = transform;

    /// <summary>The rigid body, or null for the body of a collider that has none.</summary>
    public Rigidbody2D? Owner { get; } = owner;

    public RigidbodyType2D Type { get; set; }

    /// <summary>The mass the shapes' densities were last set for; NaN when the shapes have changed since.</summary>
    public float Mass { get; set; } = float.NaN;

    /// <summary>The transform's local pose when the body last wrote or read it; a change means code moved it.</summary>
    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; }

    /// <summary>Where a follower (a kinematic or a static collider's body) was last sent.</summary>
    public Vector2 TargetPosition { get; set; }

    public float TargetAngle { get; set; }

    /// <summary>The transform's stamp when a follower was last sent to it.</summary>
    public long TargetStamp { get; set; } = -1;

    /// <summary>The turn, scale and mirroring of the world matrix <see cref="TargetAngle"/> was last worked out from.</summary>
    private Vector4 _angleTurn = new(float.NaN);
    private float _angle;

    public Vector2 Velocity
    {
        get => Body.LinearVelocity.ToEngine();
        set => Body.LinearVelocity = value.ToAether();
    }

    public float AngularVelocity
    {
        get => Body.AngularVelocity * DegreesPerRadian;
        set => Body.AngularVelocity = value / DegreesPerRadian;
    }

    public void Push(Vector2 force, Vector2? at, ForceMode2D mode)
    {
        var point = (at ?? Body.WorldCenter.ToEngine()).ToAether();
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyLinearImpulse(force.ToAether(), point);
        }
        else
        {
            Body.ApplyForce(force.ToAether(), point);
        }
    }

    /// <summary>
    /// The body frame of the transform's world matrix, as <see cref="AetherMath.Frame"/> gives it; an obstacle that only
    /// slides keeps its turn, so its angle is the last one and needs no arc tangent.
    /// </summary>
    public (Vector2 Position, float Angle) FrameOf(in Matrix3x2 world)
    {
        var turn = AetherMath.Turn2D(world);
        if (turn == _angleTurn)
        {
            return (world.Translation, _angle);
        }

        var frame = AetherMath.Frame(world);
        _angleTurn = turn;
        _angle = frame.Angle;
        return frame;
    }

    public void Follow(Vector2 position, float angle)
    {
        TargetPosition = position;
        TargetAngle = angle;
    }

    public void RememberLocalPose()
    {
        LocalPosition = Transform.LocalPosition;
        LocalRotation = Transform.LocalRotation;
    }

    public bool LocalPoseChanged => Transform.LocalPosition != LocalPosition || Transform.LocalRotation != LocalRotation;
}
