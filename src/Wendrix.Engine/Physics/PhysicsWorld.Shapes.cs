using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Physics;

/// <summary>Shapes: each collider's fixture on its body, kept in line with its transform and fields.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A queued collider may be unchanged after all (a setting set to what it was), or a follower to stop.</summary>
    private void SyncShape(Collider2D collider)
    {
        if (collider.IsAsSynced)
        {
            if (collider.Following)
            {
                QueuePlacing(collider);
            }

            return;
        }

        Resync(collider);
        collider.MarkSynced();
        if (collider.Link is { Owner: null })
        {
            QueuePlacing(collider);
        }
    }

    /// <summary>
    /// A shape without a rigid body needs placing only when its transform changed or it was following one in the last
    /// step (a follower that stops must be stopped); the others stand where they were placed.
    /// </summary>
    private void QueuePlacing(Collider2D collider)
    {
        if (!collider.PlacingQueued)
        {
            collider.PlacingQueued = true;
            _placing.Add(collider);
        }
    }

    /// <summary>In registry order, as the library's broad phase sees the moves in the order they are made.</summary>
    private void PlaceStaticShapes()
    {
        PhysicsRegistry<Collider2D>.SortInOrder(_placing);
        for (var i = 0; i < _placing.Count; i++)
        {
            var collider = _placing[i];
            collider.PlacingQueued = false;
            // The shape was measured against its transform in this step's sync, so its stamp is still the transform's.
            collider.Following = RegistryIndex(collider) >= 0 && collider.Link is { Owner: null } shape && Place(shape.Body, shape.Stamp);
            if (collider.Following)
            {
                // Placed again at the next step even if its transform stays, to stop it there.
                Enqueue(collider);
                _shapesChanged = true;
            }
        }

        _placing.Clear();
    }

    private static int RegistryIndex(IRegistered registered) => registered.RegistryIndex;

    private void Resync(Collider2D collider)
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

        if (collider.Link is { } unchanged && collider.ShapeAsSynced)
        {
            SyncSurface(unchanged.Fixture, collider);
            return;
        }

        var world = AetherMath.World2D(collider.Transform);
        if (owner is null && collider.Link is { } moved && collider.OutlineAsSynced && moved.Turn == AetherMath.Turn2D(world))
        {
            // A shape on its own body that only moved (a saw on its oscillator): in the body's frame it is the same
            // shape, and placing the body is all there is to do.
            moved.Stamp = collider.Transform.HierarchyChangeStamp;
            SyncSurface(moved.Fixture, collider);
            return;
        }

        var frameSource = owner?.Transform ?? collider.Transform;
        var (framePosition, frameAngle) = AetherMath.Frame(AetherMath.World2D(frameSource));
        Matrix3x2.Invert(AetherMath.FrameMatrix(framePosition, frameAngle), out var fromFrame);
        var toFrame = world * fromFrame;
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
                _shapeBuilder.Update(link, points, radius);
                _shapesChanged = true;
                link.Body.Mass = float.NaN;
                var body = link.Body.Body;
                body.SetTransform(body.Position, body.Rotation);
                body.Awake = true;
            }

            link.Stamp = collider.Transform.HierarchyChangeStamp;
            link.Turn = AetherMath.Turn2D(world);
            SyncSurface(link.Fixture, collider);
            return;
        }

        var bodyLink = owner?.Link ?? NewBody(collider.Transform, null, RigidbodyType2D.Static, framePosition, frameAngle, TakeParkedBody(collider));
        var fixture = collider.ParkedFixture is { } parked && owner is null
            ? _shapeBuilder.Refit(parked, bodyLink.Body, points, radius)
            : bodyLink.Body.CreateFixture(_shapeBuilder.Draft(collider is CircleCollider2D, points, radius));
        collider.ParkedFixture = null;
        _shapesChanged = true;
        fixture.Tag = collider;
        SyncSurface(fixture, collider);
        var shape = new ShapeLink(fixture, bodyLink);
        ShapeBuilder.Remember(shape, points, radius);
        shape.Stamp = collider.Transform.HierarchyChangeStamp;
        shape.Turn = AetherMath.Turn2D(world);
        bodyLink.Mass = float.NaN;
        collider.Link = shape;
    }

    private void SyncSurface(Fixture fixture, Collider2D collider)
    {
        if (fixture.IsSensor != collider.isTrigger)
        {
            fixture.IsSensor = collider.isTrigger;
            _shapesChanged = true;
        }

        if (fixture.Friction != collider.friction)
        {
            fixture.Friction = collider.friction;
            _shapesChanged = true;
        }

        if (fixture.Restitution != collider.bounciness)
        {
            fixture.Restitution = collider.bounciness;
            _shapesChanged = true;
        }
    }

    private void DropShape(Collider2D collider)
    {
        collider.ForgetSynced();
        if (collider.Link is not { } link)
        {
            return;
        }

        collider.Link = null;
        _shapesChanged = true;
        var bodyLink = link.Body;
        if (bodyLink.Owner is null)
        {
            _followers.Remove(bodyLink);
            Park(collider, link);
            return;
        }

        if (bodyLink.Owner.Link == bodyLink)
        {
            bodyLink.Body.Remove(link.Fixture);
            bodyLink.Mass = float.NaN;
            bodyLink.Owner.ReadBack();
        }
    }

    /// <summary>
    /// Takes a static shape's body out of the world, its fixture taken off first, and keeps both on the collider.
    /// The library destroys the contacts and the broad-phase proxy just as removing the body with its fixture would,
    /// in the same order, so the proxies handed out later are the same. A follower's body has turned kinematic, and
    /// goes.
    /// </summary>
    private void Park(Collider2D collider, ShapeLink link)
    {
        var body = link.Body.Body;
        if (body.BodyType != BodyType.Static)
        {
            _world.Remove(body);
            return;
        }

        body.Remove(link.Fixture);
        _world.Remove(body);
        collider.ParkedBody = body;
        collider.ParkedFixture = link.Fixture;
    }

    private static Body? TakeParkedBody(Collider2D collider)
    {
        var body = collider.ParkedBody;
        collider.ParkedBody = null;
        return body;
    }

    private bool LayersTouch(Fixture a, Fixture b) =>
        Matrix.Touches(((Collider2D)a.Tag).SceneObject.Layer, ((Collider2D)b.Tag).SceneObject.Layer);
}
