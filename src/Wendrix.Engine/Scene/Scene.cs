using Wendrix.Engine.Hosting;

namespace Wendrix.Engine.Scene;

/// <summary>
/// The running scene: its root objects, in the order they were added, and the deferred destruction.
/// Frame ticks walk the roots in order and each tree depth first. The behaviours that take part in a tick are
/// gathered again only after the scene's structure changed (<see cref="StructureVersion"/>), not every frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneObject> _pendingObjects = [];
    private readonly List<Component> _pendingComponents = [];
    private readonly List<Behaviour> _ticking = [];
    private readonly List<Behaviour> _updates = [];
    private readonly List<Behaviour> _lateUpdates = [];
    private readonly Dictionary<Type, object> _indexes = [];
    private readonly List<SceneObject> _flushingObjects = [];
    private readonly List<Component> _flushingComponents = [];
    private readonly List<SceneObject> _destroyedTree = [];
    private readonly List<Component> _destroyedComponents = [];
    private long _tickVersion = -1;
    private bool _startsPending;

    internal Scene(EngineHost host)
    {
        Host = host;
        Pool = new ScenePool(this);
    }

    public EngineHost Host { get; }

    /// <summary>Copies of templates kept for reuse: taken instead of instantiated, returned by being destroyed.</summary>
    public ScenePool Pool { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// Changes whenever what a walk of the active scene would meet changes: objects shown, hidden, moved in the tree,
    /// added or destroyed, components added or removed, behaviours switched on or off.
    /// </summary>
    public long StructureVersion { get; private set; }

    /// <summary>The scene's live components of one class on active objects, kept for readers that ask every frame.</summary>
    public SceneIndex<T> Index<T>() where T : class
    {
        if (_indexes.TryGetValue(typeof(T), out var index))
        {
            return (SceneIndex<T>)index;
        }

        var created = new SceneIndex<T>(this);
        _indexes[typeof(T)] = created;
        return created;
    }

    /// <summary>Puts a new object (and its tree) at the scene root; its behaviours are created and enabled at once.</summary>
    public SceneObject Add(SceneObject sceneObject)
    {
        if (sceneObject.Scene == this)
        {
            return sceneObject;
        }

        if (sceneObject.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"'{sceneObject.Path}' has a parent; add its root instead.");
        }

        sceneObject.MoveToScene(this);
        _roots.Add(sceneObject);
        StructureChanged();
        sceneObject.RefreshSubtree();
        return sceneObject;
    }

    /// <summary>
    /// Copies <paramref name="original"/> with its whole tree into the scene root, named with "(Clone)".
    /// References inside the copied tree point to the copies; references outside it are kept.
    /// </summary>
    public SceneObject Instantiate(SceneObject original) => Add(Instantiation.Copy(original));

    public T Instantiate<T>(T original) where T : Component
    {
        var component = Instantiation.Copy(original);
        Add(component.SceneObject);
        return component;
    }

    /// <summary>Destroys the object and its tree at the end of the frame; until then it still exists.</summary>
    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.IsDestroyPending)
        {
            return;
        }

        sceneObject.IsDestroyPending = true;
        _pendingObjects.Add(sceneObject);
    }

    /// <summary>Removes one component from its object at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.IsDestroyPending)
        {
            return;
        }

        component.IsDestroyPending = true;
        _pendingComponents.Add(component);
    }

    /// <summary>Every live component of a class in the scene, in tick order; inactive objects included when asked.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        AddAllTo(found, includeInactive);
        return found;
    }

    /// <summary>Like <see cref="FindAll{T}"/>, into a list the caller keeps.</summary>
    public void AddAllTo<T>(List<T> found, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            root.AddComponentsInChildrenTo(found, includeInactive);
        }
    }

    public T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (root.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    internal void StructureChanged() => StructureVersion++;

    internal void AttachRoot(SceneObject sceneObject)
    {
        if (!_roots.Contains(sceneObject))
        {
            _roots.Add(sceneObject);
            StructureChanged();
        }
    }

    internal void DetachRoot(SceneObject sceneObject)
    {
        if (_roots.Remove(sceneObject))
        {
            StructureChanged();
        }
    }

    /// <summary>Every behaviour that is on, in tick order.</summary>
    internal List<Behaviour> ActiveBehaviours()
    {
        var behaviours = new List<Behaviour>();
        foreach (var root in _roots.ToArray())
        {
            foreach (var sceneObject in root.Walk(includeInactive: false))
            {
                foreach (var component in sceneObject.ComponentList)
                {
                    if (component is Behaviour { IsOn: true } behaviour)
                    {
                        behaviours.Add(behaviour);
                    }
                }
            }
        }

        return behaviours;
    }

    internal void RunStartsAndUpdates()
    {
        RefreshTickLists();
        if (_startsPending)
        {
            _startsPending = false;
            foreach (var behaviour in _ticking)
            {
                if (!behaviour.IsStarted && behaviour.IsOn)
                {
                    behaviour.IsStarted = true;
                    if ((behaviour.Ticks & TickKinds.Start) != 0)
                    {
                        behaviour.RunStart();
                    }
                }
            }
        }

        foreach (var behaviour in _updates)
        {
            if (behaviour.IsOn && behaviour.IsStarted)
            {
                behaviour.RunUpdate();
            }
        }
    }

    internal void RunLateUpdates()
    {
        RefreshTickLists();
        foreach (var behaviour in _lateUpdates)
        {
            if (behaviour.IsOn && behaviour.IsStarted)
            {
                behaviour.RunLateUpdate();
            }
        }
    }

    internal void RunFocus(bool focus)
    {
        foreach (var behaviour in ActiveBehaviours())
        {
            behaviour.RunFocus(focus);
        }
    }

    /// <summary>
    /// The behaviours of this tick, gathered as a walk would meet them, but only after a change: a behaviour that
    /// overrides no frame callback has nothing to tick and is left out. The lists are not changed while a tick
    /// walks them; a change during a tick shows in the next one, as a fresh walk would.
    /// </summary>
    private void RefreshTickLists()
    {
        if (_tickVersion == StructureVersion)
        {
            return;
        }

        _tickVersion = StructureVersion;
        _ticking.Clear();
        _updates.Clear();
        _lateUpdates.Clear();
        _startsPending = false;
        foreach (var root in _roots)
        {
            foreach (var sceneObject in root.Walk(includeInactive: false))
            {
                foreach (var component in sceneObject.ComponentList)
                {
                    if (component is Behaviour { IsOn: true, Ticks: not TickKinds.None } behaviour)
                    {
                        Register(behaviour);
                    }
                }
            }
        }
    }

    private void Register(Behaviour behaviour)
    {
        _ticking.Add(behaviour);
        _startsPending |= !behaviour.IsStarted;
        if ((behaviour.Ticks & TickKinds.Update) != 0)
        {
            _updates.Add(behaviour);
        }

        if ((behaviour.Ticks & TickKinds.LateUpdate) != 0)
        {
            _lateUpdates.Add(behaviour);
        }
    }

    /// <summary>
    /// The end of the frame: every pending destruction takes effect, callbacks first, then the object counts as missing;
    /// a pooled copy then leaves the scene for its pool. Destructions asked for by the callbacks follow in the same frame.
    /// </summary>
    internal void FlushDestroyed()
    {
        while (_pendingComponents.Count > 0 || _pendingObjects.Count > 0)
        {
            TakeAll(_pendingComponents, _flushingComponents);
            foreach (var component in _flushingComponents)
            {
                if (component.IsDestroyed)
                {
                    continue;
                }

                component.RunDestroyed();
                component.MarkDestroyed();
                component.SceneObject.RemoveComponent(component);
            }

            TakeAll(_pendingObjects, _flushingObjects);
            foreach (var sceneObject in _flushingObjects)
            {
                DestroyNow(sceneObject);
            }
        }

        _flushingComponents.Clear();
        _flushingObjects.Clear();
    }

    private static void TakeAll<T>(List<T> pending, List<T> taken)
    {
        taken.Clear();
        taken.AddRange(pending);
        pending.Clear();
    }

    private void DestroyNow(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        _destroyedTree.Clear();
        foreach (var member in sceneObject.Walk())
        {
            _destroyedTree.Add(member);
        }

        StructureChanged();
        foreach (var member in _destroyedTree)
        {
            _destroyedComponents.Clear();
            _destroyedComponents.AddRange(member.ComponentList);
            foreach (var component in _destroyedComponents)
            {
                component.RunDestroyed();
            }
        }

        _destroyedComponents.Clear();
        if (sceneObject.Transform.Parent is { } parent)
        {
            parent.RemoveChildUnchecked(sceneObject.Transform);
        }
        else
        {
            DetachRoot(sceneObject);
        }

        foreach (var member in _destroyedTree)
        {
            member.MarkDestroyed();
        }

        // Pooled copies put under the destroyed object (pickups in their tile) go back to their pools as well.
        for (var i = _destroyedTree.Count - 1; i > 0; i--)
        {
            var member = _destroyedTree[i];
            if (member.PooledAs is { } nested)
            {
                member.Transform.Parent!.RemoveChildUnchecked(member.Transform);
                member.MoveToScene(null);
                Pool.Return(nested);
            }
        }

        _destroyedTree.Clear();
        if (sceneObject.PooledAs is { } pooled)
        {
            sceneObject.MoveToScene(null);
            Pool.Return(pooled);
        }
    }
}
