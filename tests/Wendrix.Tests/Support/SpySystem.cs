/*
 * Records what a context tells its systems as plain text, so tests can assert which notifications
 * came and in what order. Each handler appends one line that starts with the spy's name to the
 * list the caller passed in, so spies sharing a list interleave in the order they were called.
 */
namespace Wendrix.Tests.Support;

/// <summary>A system that writes every notification it gets to a shared journal, and may react with an action.</summary>
public sealed class SpySystem(Context context, string name, List<string> journal) : Wendrix.Framework.System(context),
    IInitializableSystem, IUpdatableSystem, ILateUpdatableSystem, IOnEntityAddListenerSystem, IOnEntityRemoveListenerSystem,
    IOnViewAddedListenerSystem, IOnGameStateSwitchListener, IOnEventFiredListenerSystem<string>
{
    public Action<Entity>? OnAdded { get; set; }

    public void Initialize() => journal.Add($"{name}:init");

    public void OnSystemUpdate() => journal.Add($"{name}:update");

    public void OnSystemLateUpdate() => journal.Add($"{name}:late");

    public void OnEntityAdded(Entity entity)
    {
        // Written before the reaction runs, so entities that OnAdded creates are journaled after
        // the one that triggered them.
        journal.Add($"{name}:added {Describe(entity)}");
        OnAdded?.Invoke(entity);
    }

    public void OnEntityRemoved(Entity entity) => journal.Add($"{name}:removed {Describe(entity)}");

    public void OnViewAdded(View addedView) => journal.Add($"{name}:view {addedView.GetType().Name}");

    public void OnGameStateSwitch(GameState gameState) => journal.Add($"{name}:state {gameState.GetType().Name}");

    public void OnEventFired(string firedEvent) => journal.Add($"{name}:fired {firedEvent}");

    /// <summary>
    /// Joins the type names in the entity's own component order, so expected texts must list them
    /// in that order.
    /// </summary>
    private static string Describe(Entity entity) => string.Join("+", entity.components.Select(c => c.GetType().Name));
}
