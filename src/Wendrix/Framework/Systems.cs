namespace Wendrix.Framework;

/// <summary>
/// Base of every system. A system is created once with the context, registered once and never removed;
/// it reacts through the listener interfaces it implements, called by the context in registration order.
/// </summary>
public abstract class System
{
    protected readonly Context _context;

    protected System(Context context) => _context = context;

    /// <summary>The engine the game runs on, reached through the host object.</summary>
    protected Engine.Hosting.EngineHost Host => _context.GameController.Host!;
}

public interface IInitializableSystem
{
    void Initialize();
}

public interface IUpdatableSystem
{
    void OnSystemUpdate();
}

public interface ILateUpdatableSystem
{
    void OnSystemLateUpdate();
}

public interface IOnEntityAddListenerSystem
{
    void OnEntityAdded(Entity entity);
}

public interface IOnEntityRemoveListenerSystem
{
    void OnEntityRemoved(Entity entity);
}

public interface IOnViewAddedListenerSystem
{
    void OnViewAdded(View addedView);
}

/// <summary>Invariant on purpose: a listener hears only events fired as exactly its own class, never a subclass's.</summary>
public interface IOnEventFiredListenerSystem<T>
{
    void OnEventFired(T firedEvent);
}

public interface IOnGameStateSwitchListener
{
    void OnGameStateSwitch(GameState gameState);
}

public interface IApplicationFocusListener
{
    void OnFocus(bool focus);
}
