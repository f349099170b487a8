using Wendrix.Engine.Scene;

namespace Wendrix.Framework;

/// <summary>
/// The game's world: entities, systems, views, loaded resources and the global game state.
/// Every notification walks the listening systems in registration order; a listener that adds entities, fires events
/// or switches the state while being notified causes a nested dispatch that runs to its end first (depth first).
/// A listener that throws is logged with its class and the walk goes on, so the systems after it (the removal of
/// event entities among them) still run; tests that ask the host to rethrow callback errors get the exception instead.
/// </summary>
public abstract class Context
{
    /// <summary>The marker holds nothing, so every event entity carries the same one.</summary>
    private static readonly ImmediatelyDestroyableEntityComponent EventMarker = new();

    private readonly SystemListeners _listeners;
    private readonly EntityAddRouting _addRouting;
    private readonly List<IOnEntityAddListenerSystem> _addListeners;
    private readonly List<IOnEntityRemoveListenerSystem> _removeListeners;
    private readonly Stack<Entity> _spareEvents = new();
    private readonly List<IOnEntityRemoveListenerSystem> _viewRemovalListeners = [];
    private GameState? _gameState;

    protected Context(IGameController gameController)
    {
        GameController = gameController;
        _listeners = new SystemListeners();
        _addListeners = _listeners.Of<IOnEntityAddListenerSystem>();
        _removeListeners = _listeners.Of<IOnEntityRemoveListenerSystem>();
        _addRouting = new EntityAddRouting(_listeners, _addListeners);
    }

    /// <summary>Add and remove through <see cref="AddEntity"/> and <see cref="RemoveEntity"/>, which count an entity's places here.</summary>
    public List<Entity> Entities { get; } = [];

    /// <summary>Registered systems in registration order; register through <see cref="AddSystem"/> only.</summary>
    public List<System> Systems { get; } = [];

    public List<View> Views { get; } = [];

    /// <summary>Templates and assets loaded by name for later use.</summary>
    public List<object> Resources { get; } = [];

    public IGameController GameController { get; }

    /// <summary>The platform services, as the game's controller holds them.</summary>
    public Services.PlatformServices Services => GameController.Services;

    /// <summary>Called after every change of the context; nothing in the game listens.</summary>
    public Action? OnContextUpdated;

    public GameState? CurrentGameState
    {
        get => _gameState;
        set
        {
            GameController.Host?.Log.Info(StateSwitchLine(_gameState, value));
            _gameState = value;
            Notify(Listeners<IOnGameStateSwitchListener>(), value!, static (listener, state) => listener.OnGameStateSwitch(state));
            OnContextUpdated?.Invoke();
        }
    }

    /// <summary>The log line of every state switch.</summary>
    public static string StateSwitchLine(GameState? from, GameState? to) =>
        $"Try switch state from <b> {from?.GetType().Name ?? string.Empty} </b> to <b> {to?.GetType().Name ?? string.Empty} </b>";

    public abstract void Initialize();

    public void CreateEntity(params IComponent[] components) => AddEntity(new Entity(NewId()).AddComponent(components));

    /// <summary>
    /// Creates an event entity: the components plus the marker that removes it once every system has seen it.
    /// An event entity is valid only while it is dispatched: once it has left the context, the next event reuses it
    /// with a new id, so a listener that wants an event later keeps its components, never the entity.
    /// </summary>
    public void CreateEventEntity(params IComponent[] components) => AddEvent(TakeEvent().AddComponent(components));

    // One and two components, the events of play, go without the params array.
    public void CreateEventEntity(IComponent component) => AddEvent(TakeEvent().AddComponent(component));

    public void CreateEventEntity(IComponent first, IComponent second) => AddEvent(TakeEvent().AddComponent(first).AddComponent(second));

    /// <summary>
    /// An event that is still in the context after its dispatch (no system removed it) is not reused. Its count of
    /// places never falls below the places it holds, so at zero it holds none.
    /// </summary>
    private void AddEvent(Entity entity)
    {
        AddEntity(entity.AddComponent(EventMarker));
        if (entity.TimesListed == 0)
        {
            _spareEvents.Push(entity);
        }
    }

    /// <summary>A spare event entity, or a new one; either way it draws the next id, so that the ids stay those of a run without reuse.</summary>
    private Entity TakeEvent() => _spareEvents.TryPop(out var spare) ? spare.Renew(NewId()) : new Entity(NewId());

    /// <summary>Ids from the run's seed, so that a replayed run writes the very save file it wrote the first time.</summary>
    private Guid NewId() => GameController.Host is { } host ? host.Ids.NewGuid() : Entity.NewId();

    public void AddEntity(Entity entity)
    {
        Entities.Add(entity);
        entity.TimesListed++;
        _addRouting.Begin();
        for (var i = 0; i < _addListeners.Count; i++)
        {
            if (_addRouting.Reaches(i, entity))
            {
                Call(_addListeners[i], entity, static (listener, added) => listener.OnEntityAdded(added));
                _addRouting.Begin();
            }
        }

        OnContextUpdated?.Invoke();
    }

    public void RemoveEntity(Entity entity)
    {
        RemoveListed(entity);
        Notify(_removeListeners, entity, static (listener, removed) => listener.OnEntityRemoved(removed));
        Notify(_viewRemovalListeners, entity, static (listener, removed) => listener.OnEntityRemoved(removed));
        OnContextUpdated?.Invoke();
    }

    /// <summary>Calls every system that listens for <typeparamref name="T"/>; no entity is made.</summary>
    public void FireEntityEvent<T>(T firedEvent) =>
        Notify(Listeners<IOnEventFiredListenerSystem<T>>(), firedEvent, static (listener, fired) => listener.OnEventFired(fired));

    /// <summary>Calls <paramref name="call"/> on every registered system that implements <typeparamref name="TListener"/>.</summary>
    public void Notify<TListener>(Action<TListener> call) where TListener : class =>
        Notify(Listeners<TListener>(), call, static (listener, action) => action(listener));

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

    /// <summary>The views library's template for <typeparamref name="T"/>, or none without the library or the template.</summary>
    public T? GetViewTemplate<T>() where T : View => FindComponent<ViewsLibraryComponent>()?.library.GetView<T>();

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
    public List<T> GetViews<T>() where T : class
    {
        var matches = new List<T>();
        foreach (var view in Views)
        {
            if (view is T match)
            {
                matches.Add(match);
            }
        }

        return matches;
    }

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
        _listeners.Add(system);
        OnContextUpdated?.Invoke();
    }

    public void RemoveSystem(System system)
    {
        Systems.Remove(system);
        _listeners.Remove(system);
        OnContextUpdated?.Invoke();
    }

    public void AddView(View view)
    {
        Views.Add(view);
        view.ViewsEntries++;
        if (view is IOnEntityRemoveListenerSystem removalListener)
        {
            _viewRemovalListeners.Add(removalListener);
        }

        Notify(Listeners<IOnViewAddedListenerSystem>(), view, static (listener, added) => listener.OnViewAdded(added));
        OnContextUpdated?.Invoke();
    }

    public void RemoveView(View view)
    {
        // A torn-down tile's views leave the list once by hand and again as they are destroyed: the second time
        // there is nothing to find, and a search of the whole list for each would be most of the cost.
        if (view.ViewsEntries > 0 && RemoveByIdentity(Views, view))
        {
            view.ViewsEntries--;
        }
        if (view is IOnEntityRemoveListenerSystem removalListener)
        {
            RemoveByIdentity(_viewRemovalListeners, removalListener);
        }

        OnContextUpdated?.Invoke();
    }

    private List<TListener> Listeners<TListener>() where TListener : class => _listeners.Of<TListener>();

    private void Notify<TListener, TArgument>(List<TListener> listeners, TArgument argument, Action<TListener, TArgument> call)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            Call(listeners[i], argument, call);
        }
    }

    private void Call<TListener, TArgument>(TListener listener, TArgument argument, Action<TListener, TArgument> call)
    {
        try
        {
            call(listener, argument);
        }
        catch (Exception exception) when (GameController.Host?.Failures.Reported(exception, $"{listener!.GetType().Name} failed on {Describe(argument)}") == true)
        {
        }
    }

    private static string Describe<TArgument>(TArgument argument) => argument switch
    {
        Entity entity => $"an entity with {string.Join(", ", entity.components.Select(c => c.GetType().Name))}",
        null => "nothing",
        _ => argument.GetType().Name,
    };

    /// <summary>
    /// Removes the entity's first place in the list. Event entities come and go at its end, behind every lasting
    /// entity, so an entity listed once is looked for from the end; the count never falls below the entity's places
    /// (a direct removal from the list leaves it high), and at one the last place is the only one.
    /// </summary>
    private void RemoveListed(Entity entity)
    {
        if (entity.TimesListed != 1)
        {
            if (RemoveByIdentity(Entities, entity) && entity.TimesListed > 0)
            {
                entity.TimesListed--;
            }

            return;
        }

        for (var i = Entities.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(Entities[i], entity))
            {
                Entities.RemoveAt(i);
                entity.TimesListed = 0;
                return;
            }
        }
    }

    private static bool RemoveByIdentity<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    private static string? ResourceName(object resource) => resource switch
    {
        SceneObject sceneObject => sceneObject.Name,
        Engine.Content.Asset asset => asset.Name,
        _ => null,
    };
}
