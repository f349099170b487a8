using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Wendrix.Engine.Physics;

/// <summary>Bodies: made and kept in line with their rigid bodies, moved, and written back to their transforms.</summary>
public sealed partial class PhysicsWorld
{
    private void SyncBody(Rigidbody2D rigidbody)
    {
        if (rigidbody.Link is not { } link)
        {
            var (position, angle) = WorldPose(rigidbody);
            _shapesChanged = true;
            link = NewBody(rigidbody.Transform, rigidbody, rigidbody.bodyType, position, angle);
            link.RememberLocalPose();
            rigidbody.Link = link;
            if (rigidbody.bodyType == RigidbodyType2D.Dynamic)
            {
                link.Velocity = rigidbody.velocity;
                link.AngularVelocity = rigidbody.angularVelocity;
            }
        }

        if (link.Type != rigidbody.bodyType)
        {
            Switch(rigidbody, link);
            _shapesChanged = true;
        }

        var body2 = link.Body;
        if (body2.LinearDamping != rigidbody.drag)
        {
            body2.LinearDamping = rigidbody.drag;
        }

        if (body2.AngularDamping != rigidbody.angularDrag)
        {
            body2.AngularDamping = rigidbody.angularDrag;
        }

        if (body2.IsBullet != rigidbody.bullet)
        {
            body2.IsBullet = rigidbody.bullet;
        }

        if (body2.FixedRotation != rigidbody.freezeRotation)
        {
            body2.FixedRotation = rigidbody.freezeRotation;
        }

        if (link.Type == RigidbodyType2D.Dynamic && link.LocalPoseChanged)
        {
            // Code moved the object (a teleport, a tween): the body jumps with it. A moving parent does not count,
            // so that a dynamic child goes its own way in the world.
            var (position, angle) = WorldPose(rigidbody);
            body2.SetTransform(position.ToAether(), angle);
            body2.Awake = true;
            link.RememberLocalPose();
        }
    }

    /// <summary>Where the rigid body's object stands in the world; only read when a body is made or jumps, not every step.</summary>
    private static (Vector2 Position, float Angle) WorldPose(Rigidbody2D rigidbody) => AetherMath.Frame(AetherMath.World2D(rigidbody.Transform));

    /// <summary>
    /// Either way the component's velocity is kept: dynamic to kinematic it becomes the kinematic one (the game sets
    /// it to zero), kinematic to dynamic the body starts with it. The pose stays, unless
    /// code moved the object since the last step: then the body goes where the object was put, as a teleport would.
    /// </summary>
    private static void Switch(Rigidbody2D rigidbody, BodyLink link)
    {
        if (link.LocalPoseChanged)
        {
            var (position, angle) = WorldPose(rigidbody);
            link.Body.SetTransform(position.ToAether(), angle);
            link.Body.Awake = true;
        }

        link.Type = rigidbody.bodyType;
        link.Body.BodyType = Convert(rigidbody.bodyType);
        link.Mass = float.NaN;
        var dynamic = link.Type == RigidbodyType2D.Dynamic;
        link.Velocity = dynamic ? rigidbody.velocity : Vector2.Zero;
        link.AngularVelocity = dynamic ? rigidbody.angularVelocity : 0f;
        link.Follow(link.Body.Position.ToEngine(), link.Body.Rotation);
        link.RememberLocalPose();
    }

    /// <summary>Spreads the rigid body's mass over its shapes by area, so that its turning inertia fits its shapes too.</summary>
    private static void SyncMass(Rigidbody2D rigidbody)
    {
        if (rigidbody.Link is not { Type: RigidbodyType2D.Dynamic } link || link.Mass == rigidbody.mass)
        {
            return;
        }

        var mass = MathF.Max(rigidbody.mass, 1e-4f);
        var area = 0f;
        var fixtures = link.Body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            area += ((Collider2D)fixtures[i].Tag).Link!.Area;
        }

        for (var i = 0; i < fixtures.Count; i++)
        {
            fixtures[i].Shape.Density = area > 0f ? mass / area : 1f;
        }

        link.Body.ResetMassData();
        if (area <= 0f)
        {
            link.Body.Mass = mass;
        }

        link.Mass = rigidbody.mass;
    }

    /// <summary>Gravity on dynamic bodies by their own scale; followers sent by velocity to where their transforms are.</summary>
    private void Drive()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var link = rigidbody.Link!;
            switch (link.Type)
            {
                case RigidbodyType2D.Dynamic:
                    // Only awake bodies fall, as in the physics library; a velocity set here would wake every body.
                    if (rigidbody.gravityScale != 0f && link.Body.Awake)
                    {
                        link.Velocity += Gravity * (rigidbody.gravityScale * StepTime);
                    }

                    break;
                case RigidbodyType2D.Kinematic:
                    var (position, angle) = AetherMath.Frame(AetherMath.World2D(rigidbody.Transform));
                    SendTo(link, position + rigidbody.velocity * StepTime, angle + rigidbody.angularVelocity * StepTime * MathF.PI / 180f);
                    break;
                default:
                    Place(link, link.Transform.HierarchyChangeStamp);
                    break;
            }
        }

        PlaceStaticShapes();
    }

    /// <summary>A static body that code has moved starts following its transform as a kinematic one. Returns whether it moved.</summary>
    private bool Place(BodyLink link, long stamp)
    {
        var (position, angle) = stamp == link.TargetStamp ? (link.TargetPosition, link.TargetAngle) : link.FrameOf(AetherMath.World2D(link.Transform));
        link.TargetStamp = stamp;
        if (position == link.TargetPosition && angle == link.TargetAngle)
        {
            if (link.Body.BodyType == BodyType.Kinematic)
            {
                link.Body.LinearVelocity = AVector2.Zero;
                link.Body.AngularVelocity = 0f;
            }

            return false;
        }

        if (link.Body.BodyType == BodyType.Static && link.Owner is null)
        {
            link.Body.BodyType = BodyType.Kinematic;
            _followers.Add(link);
        }

        if (link.Body.BodyType == BodyType.Static)
        {
            link.Body.SetTransform(position.ToAether(), angle);
            link.Follow(position, angle);
            return true;
        }

        SendTo(link, position, angle);
        return true;
    }

    private static void SendTo(BodyLink link, Vector2 position, float angle)
    {
        var body = link.Body;
        var from = body.Position.ToEngine();
        if (Vector2.DistanceSquared(from, position) > LongestFollow * LongestFollow)
        {
            // A jump does not wake what it lands on; an awake follower still finds its new contacts.
            body.SetTransform(position.ToAether(), angle);
            body.LinearVelocity = AVector2.Zero;
            body.AngularVelocity = 0f;
            body.Awake = true;
        }
        else
        {
            body.LinearVelocity = ((position - from) / StepTime).ToAether();
            body.AngularVelocity = AetherMath.Turn(body.Rotation, angle) / StepTime;
        }

        link.Follow(position, angle);
    }

    /// <summary>Dynamic bodies, and kinematic ones with a velocity of their own, put their poses into their transforms.</summary>
    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var link = rigidbody.Link!;
            var moves = link.Type == RigidbodyType2D.Dynamic
                || (link.Type == RigidbodyType2D.Kinematic && (rigidbody.velocity != Vector2.Zero || rigidbody.angularVelocity != 0f));
            if (!moves)
            {
                continue;
            }

            var transform = rigidbody.Transform;
            var (_, frameAngle) = AetherMath.Frame(AetherMath.World2D(transform));
            var body = link.Body;
            var position = body.Position;
            transform.Position = new Vector3(position.X, position.Y, transform.Position.Z);
            var turn = AetherMath.Turn(frameAngle, body.Rotation);
            if (turn != 0f)
            {
                // Under a mirrored parent a turn of the local angle shows the other way round.
                var mirrored = transform.Parent is { } parent && AetherMath.World2D(parent).GetDeterminant() < 0f;
                transform.LocalAngle += (mirrored ? -turn : turn) * 180f / MathF.PI;
            }

            link.Follow(position.ToEngine(), body.Rotation);
            link.RememberLocalPose();
            rigidbody.ReadBack();
        }
    }

    /// <summary>
    /// A body in the library's world, placed where its object stands; gravity is ours to apply (scaled per rigid body),
    /// so the library's is off. A parked static body goes back in as the library makes a new one: placed, then added.
    /// </summary>
    private BodyLink NewBody(Scene.Transform transform, Rigidbody2D? owner, RigidbodyType2D type, Vector2 position, float angle, Body? parked = null)
    {
        Body body;
        if (parked is null)
        {
            body = _world.CreateBody(position.ToAether(), angle, Convert(type));
        }
        else
        {
            body = parked;
            body.Position = position.ToAether();
            body.Rotation = angle;
            body.Awake = true;
            _world.Add(body);
        }

        body.IgnoreGravity = true;
        var link = new BodyLink(body, transform, owner) { Type = type };
        link.Follow(position, angle);
        return link;
    }

    private void DropBody(BodyLink link)
    {
        var fixtures = link.Body.FixtureList;
        for (var i = fixtures.Count - 1; i >= 0; i--)
        {
            var collider = (Collider2D)fixtures[i].Tag;
            collider.Link = null;
            collider.ForgetSynced();
            Enqueue(collider);
        }

        _world.Remove(link.Body);
        _shapesChanged = true;
        _unsettled = true;
    }

    private static BodyType Convert(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
