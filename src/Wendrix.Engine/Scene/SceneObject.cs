using System.Numerics;

namespace Wendrix.Engine.Scene;

/// <summary>
/// A node of the scene: a name, an active flag, a layer, a <see cref="Transform"/> and components.
/// Objects outside a scene (loaded templates) never run callbacks; their copies do.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    /// <summary>True once this object's destruction has taken effect; it then counts as missing.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsDestroyPending { get; set; }

    /// <summary>The pool's record of this copy when it is the root of a pooled copy: destroying it returns it there.</summary>
    internal PooledCopy? PooledAs { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy =>
        _activeSelf && !IsDestroyed && (Transform.Parent is { } parent ? parent.SceneObject.ActiveInHierarchy : Scene is not null);

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list for the engine's own loops, whose enumerator is not boxed as the interface's is.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Names from the root down, for messages.</summary>
    public string Path => Transform.Parent is { } parent ? $"{parent.SceneObject.Path}/{Name}" : Name;

    public static SceneObject Create(string name, Vector3 position, params Type[] componentTypes)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.LocalPosition = position;
        foreach (var type in componentTypes)
        {
            sceneObject.AddComponent(type);
        }

        return sceneObject;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        Scene?.StructureChanged();
        RefreshSubtree();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.Name}' cannot be added to '{Path}': it is not a concrete component class.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component);
        component.RefreshActivation();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        AddComponentsTo(found);
        return found;
    }

    /// <summary>The first match on this object or below it, in hierarchy order (this object first, then depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var sceneObject in Walk(includeInactive))
        {
            if (sceneObject.GetComponent<T>() is { } match)
            {
                return match;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        AddComponentsInChildrenTo(found, includeInactive);
        return found;
    }

    /// <summary>Like <see cref="GetComponentsInChildren{T}"/>, into a list the caller keeps.</summary>
    public void AddComponentsInChildrenTo<T>(List<T> found, bool includeInactive = false) where T : class
    {
        foreach (var sceneObject in Walk(includeInactive))
        {
            sceneObject.AddComponentsTo(found);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var transform = Transform; transform is not null; transform = transform.Parent)
        {
            if (transform.SceneObject.GetComponent<T>() is { } match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// This object and its descendants, depth first; inactive branches are skipped unless asked for.
    /// Each object's children are read when it is reached, so a consumer may change the tree below what it has seen.
    /// </summary>
    public IEnumerable<SceneObject> SelfAndDescendants(bool includeInactive = true)
    {
        foreach (var sceneObject in Walk(includeInactive))
        {
            yield return sceneObject;
        }
    }

    /// <summary>The same walk as <see cref="SelfAndDescendants"/>, without allocating.</summary>
    public TreeWalk Walk(bool includeInactive = true) => new(this, includeInactive);

    /// <summary>Finds a descendant by a path of names separated by '/', relative to this object.</summary>
    public SceneObject? FindByPath(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.Transform.Find(part)?.SceneObject;
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public override string ToString() => Path;

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Scene?.StructureChanged();
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        Scene?.StructureChanged();
    }

    internal void AddComponentsTo<T>(List<T> found) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }
    }

    internal void RefreshSubtree()
    {
        foreach (var sceneObject in Walk())
        {
            // A callback may add components; the ones added are refreshed as they come, so a second visit changes nothing.
            var components = sceneObject._components;
            for (var i = 0; i < components.Count; i++)
            {
                components[i].RefreshActivation();
            }
        }
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene?.StructureChanged();
        foreach (var sceneObject in Walk())
        {
            sceneObject.Scene = scene;
        }

        scene?.StructureChanged();
    }

    /// <summary>A pooled copy taken again no longer counts as destroyed.</summary>
    internal void Revive()
    {
        IsDestroyed = false;
        IsDestroyPending = false;
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Scene?.StructureChanged();
        foreach (var component in _components)
        {
            component.MarkDestroyed();
        }
    }
}
