using System.Numerics;

namespace Wendrix.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the parent–child tree.
/// World values are composed scale, then rotation, then translation, parent last.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld;
    private long _localToWorldStamp = -1;
    // Most watched transforms have one watcher (their collider), kept without a list; any more follow in order.
    private ITransformWatcher? _watcher;
    private List<ITransformWatcher>? _moreWatchers;
    private static long _lastChange;

    internal Transform(SceneObject sceneObject) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition { get => _localPosition; set => Change(ref _localPosition, value); }

    public Quaternion LocalRotation { get => _localRotation; set => Change(ref _localRotation, Quaternion.Normalize(value)); }

    public Vector3 LocalScale { get => _localScale; set => Change(ref _localScale, value); }

    /// <summary>A number that grows whenever this transform's pose or parent changes (and never repeats in a process).</summary>
    internal long ChangeStamp { get; private set; }

    /// <summary>
    /// The latest change of this transform or of any of its ancestors: equal stamps mean an unchanged world pose. A
    /// change passes its stamp down the subtree, telling the watchers on its way, so that reading it costs no walk up.
    /// </summary>
    internal long HierarchyChangeStamp { get; private set; }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Kept from the last time it was asked for until this transform or one above it changes.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var stamp = HierarchyChangeStamp;
            if (stamp != _localToWorldStamp)
            {
                _localToWorld = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                _localToWorldStamp = stamp;
            }

            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The world scale, ignoring any skew a rotated parent adds.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>Rotation about the z axis in degrees, the only rotation a 2D game uses.</summary>
    public float LocalAngle
    {
        get => AngleOf(_localRotation);
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    public float Angle
    {
        get => AngleOf(Rotation);
        set => Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world - Position;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (none: the scene root), at the end of its children.
    /// With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var ancestor = parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Path}' cannot become a child of its own descendant '{parent!.SceneObject.Path}'.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        SceneObject.Scene?.StructureChanged();
        SceneObject.Scene?.DetachRoot(SceneObject);
        Parent?._children.Remove(this);
        Parent = parent;
        Stamp();
        if (parent is null)
        {
            SceneObject.Scene?.AttachRoot(SceneObject);
        }
        else
        {
            parent._children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }

        if (wasActive != SceneObject.ActiveInHierarchy)
        {
            SceneObject.RefreshSubtree();
        }
    }

    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    internal void AddChildUnchecked(Transform child)
    {
        child.Parent = this;
        child.Stamp();
        _children.Add(child);
        SceneObject.Scene?.StructureChanged();
    }

    internal void RemoveChildUnchecked(Transform child)
    {
        _children.Remove(child);
        child.Parent = null;
        child.Stamp();
        SceneObject.Scene?.StructureChanged();
    }

    /// <summary>From now on <paramref name="watcher"/> hears of every change of this transform's stamp.</summary>
    internal void Watch(ITransformWatcher watcher)
    {
        if (_watcher is null)
        {
            _watcher = watcher;
        }
        else
        {
            (_moreWatchers ??= []).Add(watcher);
        }
    }

    internal void Unwatch(ITransformWatcher watcher)
    {
        if (!ReferenceEquals(_watcher, watcher))
        {
            _moreWatchers?.Remove(watcher);
            return;
        }

        _watcher = null;
        if (_moreWatchers is { Count: > 0 } more)
        {
            _watcher = more[0];
            more.RemoveAt(0);
        }
    }

    private void Change<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Stamp();
        }
    }

    private void Stamp()
    {
        ChangeStamp = Interlocked.Increment(ref _lastChange);
        PassDown(ChangeStamp);
    }

    private void PassDown(long stamp)
    {
        HierarchyChangeStamp = stamp;
        _watcher?.TransformChanged();
        if (_moreWatchers is { } more)
        {
            for (var i = 0; i < more.Count; i++)
            {
                more[i].TransformChanged();
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].PassDown(stamp);
        }
    }

    private static float Divide(float value, float by) => by == 0f ? value : value / by;

    private static float AngleOf(Quaternion rotation)
    {
        var angle = 2f * MathF.Atan2(rotation.Z, rotation.W) * 180f / MathF.PI;
        return angle > 180f ? angle - 360f : angle < -180f ? angle + 360f : angle;
    }
}
