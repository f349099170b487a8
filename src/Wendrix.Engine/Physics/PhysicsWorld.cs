using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Scene;
using Wendrix.Engine.Timing;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Wendrix.Engine.Physics;

/// <summary>
/// The host's 2D physics: fixed steps of <see cref="StepTime"/> on scaled time (none while the time scale is 0, at most
/// <see cref="MaxStepsPerFrame"/> in one frame), each followed by the delivery of the contacts that began in it.
/// It keeps a registry of the rigid bodies and colliders active in the scene, as they come and go; before each step
/// it brings their bodies and shapes in line with the scene (enabled flags, transforms, types, sizes).
/// </summary>
public sealed class PhysicsWorld
{
    public const int StepsPerSecond = 60;
    public const float StepTime = 1f / StepsPerSecond;

    /// <summary>A slow frame runs at most this many steps and drops the rest, so that it cannot snowball.</summary>
    public const int MaxStepsPerFrame = 4;

    /// <summary>A follower sent further than this in one step jumps there instead of sweeping everything in its way.</summary>
    public const float LongestFollow = 1f;

    private const double StepSlack = 1e-6;

    private readonly GameTime _time;
    private readonly DebugLog _log;
    private readonly Func<bool> _rethrow;
    private readonly World _world = new(AVector2.Zero);
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<Collider2D> _colliders = [];
    private readonly ContactDelivery _contacts;
    private readonly Vector2[] _points = new Vector2[PolygonCollider2D.MaxPoints];
    private readonly HashSet<Collider2D> _unusable = new(ReferenceEqualityComparer.Instance);
    private double _pending;
    private bool _unsettled;

    public PhysicsWorld(GameTime time, DebugLog log, Func<bool> rethrowCallbackExceptions)
    {
        _time = time;
        _log = log;
        _rethrow = rethrowCallbackExceptions;
        _contacts = new ContactDelivery(log, rethrowCallbackExceptions);
        _world.ContactManager.ContactFilter = LayersTouch;
        _world.ContactManager.BeginContact = _contacts.Record;
    }

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    public CollisionMatrix Matrix { get; } = new();

    /// <summary>Steps taken since the start.</summary>
    public long StepCount { get; private set; }

    /// <summary>The colliders active in the scene, enabled or not.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>The rigid bodies active in the scene.</summary>
    public IReadOnlyList<Rigidbody2D> Rigidbodies => _bodies;

    internal static PhysicsWorld? Of(Component component) => component.Host?.Physics;

    /// <summary>Runs the steps due by the clock's time, each followed by its contacts.</summary>
    public void Step()
    {
        _pending += _time.DeltaTime;
        var steps = 0;
        while (_pending + StepSlack >= StepTime && steps < MaxStepsPerFrame)
        {
            _pending -= StepTime;
            steps++;
            RunStep();
        }

        if (steps == MaxStepsPerFrame)
        {
            _pending = Math.Min(_pending, StepTime);
        }
    }

    internal void Refresh(Rigidbody2D body)
    {
        var active = body.SceneObject.ActiveInHierarchy;
        if (active && body.RegistryIndex < 0)
        {
            body.RegistryIndex = _bodies.Count;
            _bodies.Add(body);
            _unsettled = true;
        }
        else if (!active && body.RegistryIndex >= 0)
        {
            Forget(body);
        }
    }

    internal void Refresh(Collider2D collider)
    {
        var active = collider.SceneObject.ActiveInHierarchy;
        if (active && collider.RegistryIndex < 0)
        {
            collider.RegistryIndex = _colliders.Count;
            _colliders.Add(collider);
            _unsettled = true;
        }
        else if (!active && collider.RegistryIndex >= 0)
        {
            Forget(collider);
        }
    }

    internal void Forget(Rigidbody2D rigidbody)
    {
        if (rigidbody.Link is { } link)
        {
            rigidbody.Store(rigidbody.velocity, rigidbody.angularVelocity);
            DropBody(link);
            rigidbody.Link = null;
        }

        if (rigidbody.RegistryIndex >= 0)
        {
            var last = _bodies[^1];
            _bodies[rigidbody.RegistryIndex] = last;
            last.RegistryIndex = rigidbody.RegistryIndex;
            _bodies.RemoveAt(_bodies.Count - 1);
            rigidbody.RegistryIndex = -1;
        }

        _unsettled = true;
    }

    internal void Forget(Collider2D collider)
    {
        DropShape(collider);
        _unusable.Remove(collider);
        if (collider.RegistryIndex >= 0)
        {
            var last = _colliders[^1];
            _colliders[collider.RegistryIndex] = last;
            last.RegistryIndex = collider.RegistryIndex;
            _colliders.RemoveAt(_colliders.Count - 1);
            collider.RegistryIndex = -1;
        }
    }

    /// <summary>Brings bodies and shapes in line with the scene now if something came or went since the last step.</summary>
    internal void Settle()
    {
        if (_unsettled && !_world.IsLocked)
        {
            Sync();
        }
    }

    private void RunStep()
    {
        Sync();
        Drive();
        _world.Step(StepTime);
        StepCount++;
        WriteBack();
        _contacts.Deliver();
    }

    private void Sync()
    {
        _unsettled = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            SyncBody(_bodies[i]);
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            SyncShape(_colliders[i]);
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            SyncMass(_bodies[i]);
        }
    }

    private void SyncBody(Rigidbody2D rigidbody)
    {
        var (position, angle) = AetherMath.Frame(AetherMath.World2D(rigidbody.Transform));
        if (rigidbody.Link is not { } link)
        {
            var body = _world.CreateBody(position.ToAether(), angle, Convert(rigidbody.bodyType));
            body.IgnoreGravity = true;
            link = new BodyLink(body, rigidbody.Transform, rigidbody) { Type = rigidbody.bodyType };
            link.Follow(position, angle);
            link.RememberLocalPose();
            rigidbody.Link = link;
            if (rigidbody.bodyType == RigidbodyType2D.Dynamic)
            {
                link.Velocity = rigidbody.StoredVelocity;
                link.AngularVelocity = rigidbody.StoredAngularVelocity;
            }
        }

        if (link.Type != rigidbody.bodyType)
        {
            Switch(rigidbody, link);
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
            body2.SetTransform(position.ToAether(), angle);
            body2.Awake = true;
            link.RememberLocalPose();
        }
    }

    /// <summary>Dynamic to kinematic keeps the velocity as the kinematic one (the game sets it to zero); the pose stays.</summary>
    private static void Switch(Rigidbody2D rigidbody, BodyLink link)
    {
        var wasDynamic = link.Type == RigidbodyType2D.Dynamic;
        var velocity = wasDynamic ? link.Velocity : rigidbody.StoredVelocity;
        var angularVelocity = wasDynamic ? link.AngularVelocity : rigidbody.StoredAngularVelocity;
        link.Type = rigidbody.bodyType;
        link.Body.BodyType = Convert(rigidbody.bodyType);
        link.Mass = float.NaN;
        rigidbody.Store(velocity, angularVelocity);
        var dynamic = link.Type == RigidbodyType2D.Dynamic;
        link.Velocity = dynamic ? velocity : Vector2.Zero;
        link.AngularVelocity = dynamic ? angularVelocity : 0f;
        link.Follow(link.Body.Position.ToEngine(), link.Body.Rotation);
        link.RememberLocalPose();
    }

    private void SyncShape(Collider2D collider)
    {
        var owner = collider.enabled ? collider.attachedRigidbody : null;
        if (owner is { Link: null })
        {
            SyncBody(owner);
        }

        if (collider.Link is { } current && (!collider.enabled || current.Owner != owner))
        {
            DropShape(collider);
        }

        if (!collider.enabled)
        {
            return;
        }

        var source = SourceOf(collider);
        if (collider.Link is { } unchanged && unchanged.Source == source)
        {
            SyncSurface(unchanged.Fixture, collider);
            return;
        }

        var frameSource = owner?.Transform ?? collider.Transform;
        var (framePosition, frameAngle) = AetherMath.Frame(AetherMath.World2D(frameSource));
        Matrix3x2.Invert(AetherMath.FrameMatrix(framePosition, frameAngle), out var fromFrame);
        var toFrame = AetherMath.World2D(collider.Transform) * fromFrame;
        if (!ShapeBuilder.Measure(collider, toFrame, _points, out var count, out var radius))
        {
            DropShape(collider);
            if (_unusable.Add(collider))
            {
                _log.Error($"{collider.GetType().Name} on '{collider.SceneObject.Path}' has no usable shape (zero size, or a polygon that is not convex or has fewer than 3 points); it takes no part in physics.");
            }

            return;
        }

        _unusable.Remove(collider);
        var points = _points.AsSpan(0, count);
        if (collider.Link is { } link)
        {
            if (!ShapeBuilder.Matches(link, points, radius))
            {
                ShapeBuilder.Update(link, points, radius);
                link.Source = source;
                link.Body.Mass = float.NaN;
                var body = link.Body.Body;
                body.SetTransform(body.Position, body.Rotation);
                body.Awake = true;
            }

            link.Source = source;
            SyncSurface(link.Fixture, collider);
            return;
        }

        var bodyLink = owner?.Link ?? OwnBody(collider.Transform, framePosition, frameAngle);
        var fixture = bodyLink.Body.CreateFixture(ShapeBuilder.Create(collider is CircleCollider2D, points, radius));
        fixture.Tag = collider;
        SyncSurface(fixture, collider);
        var shape = new ShapeLink(fixture, bodyLink);
        ShapeBuilder.Remember(shape, points, radius);
        shape.Source = source;
        bodyLink.ShapeCount++;
        bodyLink.Mass = float.NaN;
        collider.Link = shape;
    }

    private static (long, Vector2, Vector2, object?, int) SourceOf(Collider2D collider) => collider switch
    {
        BoxCollider2D box => (collider.Transform.HierarchyChangeStamp, box.offset, box.size, null, 0),
        CircleCollider2D circle => (collider.Transform.HierarchyChangeStamp, circle.offset, new Vector2(circle.radius), null, 0),
        PolygonCollider2D polygon => (collider.Transform.HierarchyChangeStamp, polygon.offset, Vector2.Zero, polygon.points, polygon.points.Length),
        _ => (collider.Transform.HierarchyChangeStamp, collider.offset, Vector2.Zero, null, 0),
    };

    private static void SyncSurface(Fixture fixture, Collider2D collider)
    {
        if (fixture.IsSensor != collider.isTrigger)
        {
            fixture.IsSensor = collider.isTrigger;
        }

        if (fixture.Friction != collider.friction)
        {
            fixture.Friction = collider.friction;
        }

        if (fixture.Restitution != collider.bounciness)
        {
            fixture.Restitution = collider.bounciness;
        }
    }

    private BodyLink OwnBody(Transform transform, Vector2 position, float angle)
    {
        var body = _world.CreateBody(position.ToAether(), angle, BodyType.Static);
        body.IgnoreGravity = true;
        var link = new BodyLink(body, transform, null) { Type = RigidbodyType2D.Static };
        link.Follow(position, angle);
        return link;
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
                    SendTo(link, position + rigidbody.StoredVelocity * StepTime, angle + rigidbody.StoredAngularVelocity * StepTime * MathF.PI / 180f);
                    break;
                default:
                    Place(link);
                    break;
            }
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].Link is { Owner: null } shape)
            {
                Place(shape.Body);
            }
        }
    }

    /// <summary>A static body that code has moved starts following its transform as a kinematic one.</summary>
    private static void Place(BodyLink link)
    {
        var stamp = link.Transform.HierarchyChangeStamp;
        var (position, angle) = stamp == link.TargetStamp ? (link.TargetPosition, link.TargetAngle) : AetherMath.Frame(AetherMath.World2D(link.Transform));
        link.TargetStamp = stamp;
        if (position == link.TargetPosition && angle == link.TargetAngle)
        {
            if (link.Body.BodyType == BodyType.Kinematic)
            {
                link.Body.LinearVelocity = AVector2.Zero;
                link.Body.AngularVelocity = 0f;
            }

            return;
        }

        if (link.Body.BodyType == BodyType.Static && link.Owner is null)
        {
            link.Body.BodyType = BodyType.Kinematic;
        }

        if (link.Body.BodyType == BodyType.Static)
        {
            link.Body.SetTransform(position.ToAether(), angle);
            link.Follow(position, angle);
            return;
        }

        SendTo(link, position, angle);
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
                || (link.Type == RigidbodyType2D.Kinematic && (rigidbody.StoredVelocity != Vector2.Zero || rigidbody.StoredAngularVelocity != 0f));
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
        }
    }

    private void DropShape(Collider2D collider)
    {
        if (collider.Link is not { } link)
        {
            return;
        }

        collider.Link = null;
        var bodyLink = link.Body;
        if (bodyLink.Owner is null)
        {
            _world.Remove(bodyLink.Body);
            return;
        }

        if (bodyLink.Owner.Link == bodyLink)
        {
            bodyLink.Body.Remove(link.Fixture);
            bodyLink.ShapeCount--;
            bodyLink.Mass = float.NaN;
        }
    }

    private void DropBody(BodyLink link)
    {
        var fixtures = link.Body.FixtureList;
        for (var i = fixtures.Count - 1; i >= 0; i--)
        {
            ((Collider2D)fixtures[i].Tag).Link = null;
        }

        _world.Remove(link.Body);
        _unsettled = true;
    }

    private bool LayersTouch(Fixture a, Fixture b) =>
        Matrix.Touches(((Collider2D)a.Tag).SceneObject.Layer, ((Collider2D)b.Tag).SceneObject.Layer);

    private static BodyType Convert(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
