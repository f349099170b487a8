namespace Wendrix.Engine.Scene;

/// <summary>
/// A depth-first walk of an object and its descendants that allocates nothing once warm: its stack comes from a
/// small pool and goes back when the walk is disposed, so walks may nest (a callback met on the way may walk again).
/// Each object's children are read when it is reached, so a consumer may change the tree below what it has seen.
/// </summary>
public struct TreeWalk : IDisposable
{
    // Per thread: tests run hosts side by side.
    [ThreadStatic]
    private static Stack<Stack<SceneObject>>? _pool;

    private readonly SceneObject _root;
    private readonly bool _includeInactive;
    private Stack<SceneObject>? _pending;
    private bool _begun;

    internal TreeWalk(SceneObject root, bool includeInactive)
    {
        _root = root;
        _includeInactive = includeInactive;
        Current = null!;
    }

    public SceneObject Current { get; private set; }

    public readonly TreeWalk GetEnumerator() => this;

    public bool MoveNext()
    {
        if (!_begun)
        {
            _begun = true;
            // Below an active object, a child is active exactly when its own flag is set: one check per object, no walk up.
            var rootSkipped = _root.Scene is not null ? !_root.ActiveInHierarchy : !_root.ActiveSelf;
            if (!_includeInactive && rootSkipped)
            {
                return false;
            }

            _pool ??= new Stack<Stack<SceneObject>>();
            _pending = _pool.Count > 0 ? _pool.Pop() : new Stack<SceneObject>();
            _pending.Push(_root);
        }
        else if (_pending is not null)
        {
            PushChildren(Current);
        }

        if (_pending is null || _pending.Count == 0)
        {
            return false;
        }

        Current = _pending.Pop();
        return true;
    }

    public void Dispose()
    {
        if (_pending is not null)
        {
            _pending.Clear();
            (_pool ??= new Stack<Stack<SceneObject>>()).Push(_pending);
            _pending = null;
        }
    }

    private readonly void PushChildren(SceneObject sceneObject)
    {
        var children = sceneObject.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (_includeInactive || (child.ActiveSelf && !child.IsDestroyed))
            {
                _pending!.Push(child);
            }
        }
    }
}
