using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Physics;

/// <summary>
/// A 2D collision shape on a scene object, in its local space: it follows the object's world transform (parents,
/// rotation, scale, a mirrored x scale). It belongs to the nearest <see cref="Rigidbody2D"/> at or above its object;
/// without one it is static, and it follows its object when code moves it. A trigger reports overlaps and does not push.
/// Behaviours on its object and on its rigid body's object hear of contacts through <see cref="IContactListener"/>.
/// </summary>
public abstract class Collider2D : Component, IRegistered, ITransformWatcher
{
    // The settings are properties, so that setting one tells the physics world: a step looks only at the colliders
    // that changed or moved, not at every collider of the level.
    [Serialized(Name = nameof(isTrigger))]
    private bool _isTrigger;

    [Serialized(Name = nameof(offset))]
    private Vector2 _offset;

    [Serialized(Name = nameof(enabled))]
    private bool _enabled = true;

    [Serialized(Name = nameof(friction))]
    private float _friction = 0.4f;

    [Serialized(Name = nameof(bounciness))]
    private float _bounciness;

    public bool isTrigger { get => _isTrigger; set => Set(ref _isTrigger, value); }

    public Vector2 offset { get => _offset; set => Set(ref _offset, value); }

    public bool enabled { get => _enabled; set => Set(ref _enabled, value); }

    /// <summary>Surface friction (0: ice); two touching shapes use the square root of the product of theirs.</summary>
    public float friction { get => _friction; set => Set(ref _friction, value); }

    /// <summary>How much speed a bounce keeps (0: none, 1: all); two touching shapes use the larger.</summary>
    public float bounciness { get => _bounciness; set => Set(ref _bounciness, value); }

    internal ShapeLink? Link { get; set; }

    /// <summary>
    /// The physics library's body and fixture this collider last stood on, a static body of its own, kept out of the
    /// world when the shape left it, so that coming back (a pooled copy taken again, a pickup enabled again) makes none.
    /// </summary>
    internal Body? ParkedBody { get; set; }

    internal Fixture? ParkedFixture { get; set; }

    /// <summary>The world this collider is registered with, which hears of its changes; none outside a running scene.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>Whether it waits on the world's list of colliders to bring in line at the next step.</summary>
    internal bool SyncQueued { get; set; }

    private Rigidbody2D? _attached;
    private Scene.Scene? _attachedScene;
    private long _attachedVersion = -1;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>Whether the shape's own body moved to follow its transform in the last step.</summary>
    internal bool Following { get; set; }

    internal bool PlacingQueued { get; set; }

    /// <summary>The fields and pose the physics last brought the collider's shape in line with; see <see cref="IsAsSynced"/>.</summary>
    private Synced _synced;

    /// <summary>Whether nothing the physics reads of this collider changed since <see cref="MarkSynced"/>.</summary>
    internal bool IsAsSynced =>
        ShapeAsSynced
        && _synced.Enabled == enabled
        && _synced.Trigger == isTrigger
        && _synced.Friction == friction
        && _synced.Bounciness == bounciness;

    /// <summary>Whether the pose and the fields that make the outline are as they were at <see cref="MarkSynced"/>.</summary>
    internal bool ShapeAsSynced => _synced.Valid && _synced.Stamp == _synced.Transform!.HierarchyChangeStamp && OutlineAsSynced;

    /// <summary>Whether the fields that make the outline are as they were at <see cref="MarkSynced"/>, wherever it stands now.</summary>
    internal bool OutlineAsSynced =>
        _synced.Valid
        && _synced.Offset == offset
        && _synced.Extent == Extent
        && ReferenceEquals(_synced.Points, OutlinePoints)
        && _synced.Count == (_synced.Points?.Length ?? 0);

    internal void MarkSynced()
    {
        var transform = Transform;
        var points = OutlinePoints;
        _synced = new Synced(true, transform, transform.HierarchyChangeStamp, enabled, isTrigger, friction, bounciness, offset, Extent, points, points?.Length ?? 0);
    }

    internal void ForgetSynced() => _synced = default;

    /// <summary>
    /// The rigid body this collider moves with, or null for a static collider. The physics asks for it every step, so
    /// the answer is kept until the scene's structure changes (components, parents, destruction).
    /// </summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            var scene = SceneObject.Scene;
            if (scene is null)
            {
                return SceneObject.GetComponentInParent<Rigidbody2D>();
            }

            if (scene != _attachedScene || scene.StructureVersion != _attachedVersion)
            {
                _attached = SceneObject.GetComponentInParent<Rigidbody2D>();
                _attachedScene = scene;
                _attachedVersion = scene.StructureVersion;
            }

            return _attached;
        }
    }

    /// <summary>The size fields of the shape (a box's size, a circle's radius), to see when the shape changes.</summary>
    internal virtual Vector2 Extent => Vector2.Zero;

    /// <summary>A polygon's own points array, to see when a new one is assigned.</summary>
    internal virtual Vector2[]? OutlinePoints => null;

    /// <summary>The shape's outline in the collider's local space (its offset included); a circle has none.</summary>
    internal abstract int Outline(Span<Vector2> points);

    /// <summary>Stores a setting and tells the world, which looks at what changed at its next step.</summary>
    private protected void Set<T>(ref T setting, T value)
    {
        setting = value;
        World?.Enqueue(this);
    }

    void ITransformWatcher.TransformChanged() => World?.Enqueue(this);

    private readonly record struct Synced(
        bool Valid, Transform? Transform, long Stamp, bool Enabled, bool Trigger, float Friction, float Bounciness, Vector2 Offset, Vector2 Extent, Vector2[]? Points, int Count);

    internal override void RefreshActivation() => PhysicsWorld.Of(this)?.Refresh(this);

    internal override void RunDestroyed() => PhysicsWorld.Of(this)?.Forget(this);
}
