using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Score;

/// <summary>Reaching the level end refills the lives, whatever entered the trigger. The display catches up at the next state switch.</summary>
public sealed class LivesContainerRestartSystem(Context context) : ReactiveSystem<OnLevelEndReachEventComponent>(context)
{
    public const string RestartLine = "<b>Restart lives!</b>";

    protected override void OnComponentAdded(Entity entity, OnLevelEndReachEventComponent reach)
    {
        Host.Log.Info(RestartLine);
        if (_context.FindComponent<LivesContainerComponent>() is { } container)
        {
            container.Lives = LivesContainerComponent.FullLives;
        }
    }
}
