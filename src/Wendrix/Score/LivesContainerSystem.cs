/*
 * Keeps the life count in a LivesContainerComponent, which other systems find through the context,
 * and adds each LivesChangeComponent to it.
 */
using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Score;

/// <summary>Holds the lives left: three at start; applies changes and signals when they reach exactly zero.</summary>
public sealed class LivesContainerSystem(Context context) : ReactiveSystem<LivesChangeComponent>(context), IInitializableSystem
{
    public static string LivesLine(int lives) => $"Now lives count: <b>{lives}</b>";

    public void Initialize() => _context.CreateEntity(new LivesContainerComponent { Lives = LivesContainerComponent.FullLives });

    protected override void OnComponentAdded(Entity entity, LivesChangeComponent change)
    {
        if (_context.FindComponent<LivesContainerComponent>() is not { } container)
        {
            return;
        }

        container.Lives += change.live;
        Host.Log.Info(LivesLine(container.Lives));
        // Equality makes the signal fire on arrival at zero: with changes of -1, going 1 to 0
        // sends it, and a further 0 to -1 does not.
        if (container.Lives == 0)
        {
            _context.CreateEventEntity(new ZeroLivesComponent());
        }
    }
}
