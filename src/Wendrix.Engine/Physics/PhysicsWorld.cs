using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Scene;
using Wendrix.Engine.Timing;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Wendrix.Engine.Physics;

/// <summary>
/// The host's 2D physics: fixed steps of <see cref="StepTime"/> on scaled time (none while the time scale is 0, at most
/// <see cref="MaxStepsPerFrame"/> in one frame), each followed by the delivery of the contacts that began in it.
/// It keeps a registry of the rigid bodies and colliders active in the scene, as they come and go; before each step
/// it brings their bodies and shapes in line with the scene (enabled flags, transforms, types, sizes): every rigid
/// body, and the colliders that told it of a change of their settings or transforms, so that standing shapes cost nothing.
/// </summary>
public sealed partial class PhysicsWorld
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
    private readonly World _world = new(AVector2.Zero);
    private readonly PhysicsRegistry<Rigidbody2D> _bodies = new();
    private readonly PhysicsRegistry<Collider2D> _colliders = new();
    private readonly ContactDelivery _contacts = new();
    private readonly Vector2[] _points = new Vector2[PolygonCollider2D.MaxPoints];
    private readonly ShapeBuilder _shapeBuilder = new();
    private readonly List<Collider2D> _placing = [];

    /// <summary>Colliders that changed, moved, came or followed their transforms since the last sync; the rest are as synced.</summary>
    private List<Collider2D> _queued = [];

    private List<Collider2D> _syncing = [];

    /// <summary>The bodies of colliders without a rigid body that code has moved, so that they follow as kinematic ones.</summary>
    private readonly List<BodyLink> _followers = [];
    private readonly HashSet<Collider2D> _unusable = new(ReferenceEqualityComparer.Instance);
    private double _pending;

    private bool _unsettled;

    /// <summary>Whether a body or shape came, went, changed or moved since the last step of the physics library's world.</summary>
    private bool _shapesChanged;

    public PhysicsWorld(GameTime time, DebugLog log)
    {
        _time = time;
        _log = log;
        _world.ContactManager.ContactFilter = LayersTouch;
        _world.ContactManager.BeginContact = _contacts.Record;
    }

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    public CollisionMatrix Matrix { get; } = new();

    /// <summary>Steps taken since the start.</summary>
    public long StepCount { get; private set; }

    /// <summary>Steps the physics library's world took: those in which something could move or begin to touch.</summary>
    internal long WorldStepCount { get; private set; }

    /// <summary>When set, it runs only while the physics library's world steps: what the host adds is the rest (for benchmarks).</summary>
    internal Stopwatch? LibraryClock { get; set; }

    /// <summary>The physics library's world, for checks that compare its bodies, proxies and contacts.</summary>
    internal World LibraryWorld => _world;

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
        if (_bodies.Refresh(body, out var joined))
        {
            Forget(body);
        }

        if (joined)
        {
            // The colliders below may belong to this body now rather than to one further up, or to none.
            foreach (var sceneObject in body.SceneObject.Walk())
            {
                var components = sceneObject.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is Collider2D collider && collider.World == this)
                    {
                        collider.ForgetSynced();
                        Enqueue(collider);
                    }
                }
            }
        }

        _unsettled |= joined;
    }

    internal void Refresh(Collider2D collider)
    {
        if (_colliders.Refresh(collider, out var joined))
        {
            Forget(collider);
        }

        if (joined)
        {
            collider.ForgetSynced();
            collider.World = this;
            collider.Transform.Watch(collider);
            Enqueue(collider);
        }

        _unsettled |= joined;
    }

    /// <summary>Has the collider brought in line at the next sync: a setting of it changed, or its transform did.</summary>
    internal void Enqueue(Collider2D collider)
    {
        if (!collider.SyncQueued)
        {
            collider.SyncQueued = true;
            _queued.Add(collider);
        }
    }

    internal void Forget(Rigidbody2D rigidbody)
    {
        if (rigidbody.Link is { } link)
        {
            DropBody(link);
            rigidbody.Link = null;
        }

        _bodies.Remove(rigidbody);
        _unsettled = true;
    }

    internal void Forget(Collider2D collider)
    {
        DropShape(collider);
        _unusable.Remove(collider);
        if (collider.World == this)
        {
            collider.Transform.Unwatch(collider);
            collider.World = null;
        }

        _colliders.Remove(collider);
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
        if (_shapesChanged || (_bodies.Count > 0 && AnyBodyAwake()))
        {
            // Shapes without a rigid body never touch one another, and sleeping bodies neither move nor update their
            // contacts, so a world where nothing is awake and nothing changed has nothing to step.
            LibraryClock?.Start();
            _world.Step(StepTime);
            LibraryClock?.Stop();
            WorldStepCount++;
            _shapesChanged = false;
        }

        StepCount++;
        WriteBack();
        _contacts.Deliver();
    }

    private bool AnyBodyAwake()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (Awake(_bodies[i].Link!))
            {
                return true;
            }
        }

        for (var i = 0; i < _followers.Count; i++)
        {
            if (Awake(_followers[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Awake(BodyLink link) => link.Body.BodyType != BodyType.Static && link.Body.Awake;

    private void Sync()
    {
        _unsettled = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            SyncBody(_bodies[i]);
        }

        // In registry order, as the library's bodies and shapes are made in the order they are asked for.
        (_syncing, _queued) = (_queued, _syncing);
        PhysicsRegistry<Collider2D>.SortInOrder(_syncing);
        for (var i = 0; i < _syncing.Count; i++)
        {
            var collider = _syncing[i];
            collider.SyncQueued = false;
            if (RegistryIndex(collider) >= 0)
            {
                SyncShape(collider);
            }
        }

        _syncing.Clear();

        for (var i = 0; i < _bodies.Count; i++)
        {
            // New shapes, mass and types move the centre of mass, which changes the velocity.
            SyncMass(_bodies[i]);
            _bodies[i].ReadBack();
        }
    }
}
