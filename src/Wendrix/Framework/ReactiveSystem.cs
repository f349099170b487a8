namespace Wendrix.Framework;

/// <summary>
/// A system that reacts to added entities carrying a <typeparamref name="TComponent"/> and ignores every other entity.
/// </summary>
public abstract class ReactiveSystem<TComponent>(Context context) : System(context), IOnEntityAddListenerSystem, IReactsToComponent
    where TComponent : class
{
    public void OnEntityAdded(Entity entity)
    {
        if (entity.GetComponent<TComponent>() is { } component)
        {
            OnComponentAdded(entity, component);
        }
    }

    Type IReactsToComponent.ComponentType => typeof(TComponent);

    protected abstract void OnComponentAdded(Entity entity, TComponent component);
}
