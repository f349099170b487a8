using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Game;

/// <summary>
/// Restarts the run: lives and score are reset at once, the rest happens behind the fade overlay once it
/// covers the screen. The state stays as it is until then.
/// </summary>
public sealed class GlobalGameRestartStateSwitcherSystem(Context context) : ReactiveSystem<RestartButtonClickEventComponent>(context)
{
    protected override void OnComponentAdded(Entity entity, RestartButtonClickEventComponent _)
    {
        if (_context.FindComponent<LivesContainerComponent>() is not { } lives)
        {
            return;
        }

        lives.Lives = LivesContainerComponent.FullLives;
        if (_context.FindComponent<ScoreContainerComponent>() is not { } score)
        {
            return;
        }

        score.Scores = 0;
        _context.CreateEventEntity(new FadeInEventComponent(), new CallbackComponent(RestartBehindFade));
        Host.Log.Info(GlobalGameStartStateSwitcherSystem.PlayLine);
    }

    private void RestartBehindFade()
    {
        _context.CreateEventEntity(new RestartGameEventComponent(), new FadeOutEventComponent());
        _context.CreateEventEntity(new ChangeBackColorEventComponent());
        _context.CreateEventEntity(new SaveEventComponentn());
        _context.CurrentGameState = new LevelGameState(_context.CurrentGameState);
    }
}
