using Wendrix.Engine.Hosting;

namespace Wendrix.Engine.Scene;

/// <summary>
/// The running scene: its root objects, in the order they were added, and the deferred destruction.
/// Frame ticks walk the roots in order and each tree depth first.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneObject> _pendingObjects = [];
    private readonly List<Component> _pendingComponents = [];

    internal Scene(EngineHost host) => Host = host;

    public EngineHost Host { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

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
        var copy = Instantiation.Copy(original.SceneObject, out var map);
        var component = (T)map[original];
        Add(copy);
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
    public List<T> FindAll<T>(bool includeInactive = false) where T : class =>
        _roots.ToArray().SelectMany(root => root.GetComponentsInChildren<T>(includeInactive)).ToList();

    public T? Find<T>(bool includeInactive = false) where T : class => FindAll<T>(includeInactive).FirstOrDefault();

    internal void AttachRoot(SceneObject sceneObject)
    {
        if (!_roots.Contains(sceneObject))
        {
            _roots.Add(sceneObject);
        }
    }

    internal void DetachRoot(SceneObject sceneObject) => _roots.Remove(sceneObject);

    internal List<Behaviour> ActiveBehaviours()
    {
        var behaviours = new List<Behaviour>();
        foreach (var root in _roots.ToArray())
        {
            foreach (var sceneObject in root.SelfAndDescendants(includeInactive: false))
            {
                foreach (var component in sceneObject.Components)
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
        var behaviours = ActiveBehaviours();
        foreach (var behaviour in behaviours)
        {
            if (!behaviour.IsStarted && behaviour.IsOn)
            {
                behaviour.IsStarted = true;
                behaviour.RunStart();
            }
        }

        foreach (var behaviour in behaviours)
        {
            if (behaviour.IsOn && behaviour.IsStarted)
            {
                behaviour.RunUpdate();
            }
        }
    }

    internal void RunLateUpdates()
    {
        foreach (var behaviour in ActiveBehaviours())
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

    /// <summary>The end of the frame: every pending destruction takes effect, callbacks first, then the object counts as missing.</summary>
    internal void FlushDestroyed()
    {
        while (_pendingComponents.Count > 0 || _pendingObjects.Count > 0)
        {
            var components = _pendingComponents.ToArray();
            _pendingComponents.Clear();
            foreach (var component in components)
            {
                if (component.IsDestroyed)
                {
                    continue;
                }

                component.RunDestroyed();
                component.MarkDestroyed();
                component.SceneObject.RemoveComponent(component);
            }

            var objects = _pendingObjects.ToArray();
            _pendingObjects.Clear();
            foreach (var sceneObject in objects)
            {
                DestroyNow(sceneObject);
            }
        }
    }

    private void DestroyNow(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        var tree = sceneObject.SelfAndDescendants().ToList();
        foreach (var member in tree)
        {
            foreach (var component in member.Components.ToArray())
            {
                component.RunDestroyed();
            }
        }

        if (sceneObject.Transform.Parent is { } parent)
        {
            parent.RemoveChildUnchecked(sceneObject.Transform);
        }
        else
        {
            _roots.Remove(sceneObject);
        }

        foreach (var member in tree)
        {
            member.MarkDestroyed();
        }
    }
}
