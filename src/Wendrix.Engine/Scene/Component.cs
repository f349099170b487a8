using Wendrix.Engine.Hosting;

namespace Wendrix.Engine.Scene;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>. Plain components hold data (renderers, colliders);
/// <see cref="Behaviour"/> adds the lifecycle callbacks.
/// Public fields and fields marked <see cref="SerializedAttribute"/> are the component's saved state:
/// templates set them and instantiation copies them; everything else starts as the constructor leaves it.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The host running the scene this component is in; none for template objects.</summary>
    public EngineHost? Host => _sceneObject?.Scene?.Host;

    public string Name => _sceneObject?.Name ?? string.Empty;

    /// <summary>True once the component's (or its object's) destruction has taken effect.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsDestroyPending { get; set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    internal void Attach(SceneObject sceneObject) => _sceneObject = sceneObject;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>A pooled copy is taken again: it counts as alive and as never yet in a scene.</summary>
    internal virtual void ResetLifecycle()
    {
        IsDestroyed = false;
        IsDestroyPending = false;
    }

    /// <summary>
    /// A pooled copy is taken again (<see cref="ScenePool"/>); its saved fields are the template's already. Put back
    /// the runtime state a new instance starts with, without allocating where the old state can be cleared.
    /// </summary>
    protected internal virtual void ResetForReuse() { }

    /// <summary>Brings the component in line with its object's activity in a scene; behaviours run their callbacks here.</summary>
    internal virtual void RefreshActivation() { }

    /// <summary>Its destruction takes effect now.</summary>
    internal virtual void RunDestroyed() { }

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{GetType().Name} on '{_sceneObject.Path}'";
}
