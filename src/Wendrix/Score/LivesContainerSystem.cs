using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Score;

/// <summary>Holds the lives left: three at start; applies changes and signals when they reach exactly zero.</summary>
public sealed class LivesContainerSystem(Context context) : Framework.System(context), IInitializableSystem, IOnEntityAddListenerSystem
{
    public void Initialize() => _context.AddEntity(new Entity().AddComponent(new LivesContainerComponent { Lives = 3 }));

    public void OnEntityAdded(Entity entity)
    {
        if (entity.GetComponent<LivesChangeComponent>() is not { } change)
        {
            return;
        }

        if (_context.FindComponent<LivesContainerComponent>() is not { } container)
        {
            return;
        }

        container.Lives += change.live;
        Host.Log.Info($"Now lives count: <b>{container.Lives}</b>");
        if (container.Lives == 0)
        {
            _context.CreateEntity(new ZeroLivesComponent(), new ImmediatelyDestroyableEntityComponent());
        }
    }
}
