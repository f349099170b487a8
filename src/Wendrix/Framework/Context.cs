using Wendrix.Engine.Scene;
using Wendrix.Game;

namespace Wendrix.Framework;

/// <summary>
/// The game's world: entities, systems, views, loaded resources and the global game state.
/// Every notification walks the systems in registration order; a listener that adds entities, fires events
/// or switches the state while being notified causes a nested dispatch that runs to its end first (depth first).
/// </summary>
public abstract class Context
{
    private GameState? _gameState;

    protected Context(GameController gameController)
    {
        GameController = gameController;
    }

    public List<Entity> Entities { get; } = [];

    public List<System> Systems { get; } = [];

    public List<View> Views { get; } = [];

    /// <summary>Templates and assets loaded by name for later use.</summary>
    public List<object> Resources { get; } = [];

    public GameController GameController { get; }

    /// <summary>Called after every change of the context; nothing in the game listens.</summary>
    public Action? OnContextUpdated;

    public GameState? CurrentGameState
    {
        get => _gameState;
        set
        {
            Log($"Try switch state from <b> {_gameState?.GetType().Name ?? string.Empty} </b> to <b> {value?.GetType().Name ?? string.Empty} </b>");
            _gameState = value;
            for (var i = 0; i < Systems.Count; i++)
            {
                if (Systems[i] is IOnGameStateSwitchListener listener)
                {
                    listener.OnGameStateSwitch(value!);
                }
            }

            OnContextUpdated?.Invoke();
        }
    }

    public abstract void Initialize();

    public void CreateEntity(params IComponent[] components)
    {
        var entity = new Entity();
        entity.AddComponent(components);
        AddEntity(entity);
    }

    public void AddEntity(Entity entity)
    {
        Entities.Add(entity);
        for (var i = 0; i < Systems.Count; i++)
        {
            (Systems[i] as IOnEntityAddListenerSystem)?.OnEntityAdded(entity);
        }

        OnContextUpdated?.Invoke();
    }

    public void RemoveEntity(Entity entity)
    {
        var index = Entities.FindIndex(e => ReferenceEquals(e, entity));
        if (index >= 0)
        {
            Entities.RemoveAt(index);
        }

        for (var i = 0; i < Systems.Count; i++)
        {
            (Systems[i] as IOnEntityRemoveListenerSystem)?.OnEntityRemoved(entity);
        }

        for (var i = 0; i < Views.Count; i++)
        {
            (Views[i] as IOnEntityRemoveListenerSystem)?.OnEntityRemoved(entity);
        }

        OnContextUpdated?.Invoke();
    }

    /// <summary>Calls every system that listens for <typeparamref name="T"/>; no entity is made.</summary>
    public void FireEntityEvent<T>(T firedEvent)
    {
        for (var i = 0; i < Systems.Count; i++)
        {
            (Systems[i] as IOnEventFiredListenerSystem<T>)?.OnEventFired(firedEvent);
        }
    }

    /// <summary>The component of the first entity, in list order, that has a <typeparamref name="T"/>.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var entity in Entities)
        {
            if (entity.GetComponent<T>() is { } component)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>The first registered view of class <typeparamref name="T"/> whose scene object still exists.</summary>
    public T? GetView<T>() where T : class
    {
        foreach (var view in Views)
        {
            if (!view.IsDestroyed && view is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Every registered view of class <typeparamref name="T"/>, destroyed ones included.</summary>
    public List<T> GetViews<T>() where T : class => Views.OfType<T>().ToList();

    /// <summary>The first resource with this exact name, if it is a scene or template object.</summary>
    public SceneObject? GetResource(string name)
    {
        foreach (var resource in Resources)
        {
            if (ResourceName(resource) == name)
            {
                return resource as SceneObject;
            }
        }

        return null;
    }

    public void AddSystem(System system)
    {
        Systems.Add(system);
        OnContextUpdated?.Invoke();
    }

    public void RemoveSystem(System system)
    {
        Systems.Remove(system);
        OnContextUpdated?.Invoke();
    }

    public void AddView(View view)
    {
        Views.Add(view);
        for (var i = 0; i < Systems.Count; i++)
        {
            (Systems[i] as IOnViewAddedListenerSystem)?.OnViewAdded(view);
        }

        OnContextUpdated?.Invoke();
    }

    public void RemoveView(View view)
    {
        var index = Views.FindIndex(v => ReferenceEquals(v, view));
        if (index >= 0)
        {
            Views.RemoveAt(index);
        }

        OnContextUpdated?.Invoke();
    }

    private void Log(string text) => GameController.Host?.Log.Info(text);

    private static string? ResourceName(object resource) => resource switch
    {
        SceneObject sceneObject => sceneObject.Name,
        Engine.Content.Asset asset => asset.Name,
        _ => null,
    };
}
