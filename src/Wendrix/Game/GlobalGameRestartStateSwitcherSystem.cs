using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Game;

/// <summary>
/// Restarts the run: lives and score are reset at once, the rest happens behind the fade overlay once it
/// covers the screen. The state stays as it is until then.
/// </summary>
public sealed class GlobalGameRestartStateSwitcherSystem(Context context) : Framework.System(context), IOnEntityAddListenerSystem
{
    public void OnEntityAdded(Entity entity)
    {
        if (entity.GetComponent<RestartButtonClickEventComponent>() is null)
        {
            return;
        }

        if (_context.FindComponent<LivesContainerComponent>() is not { } lives)
        {
            return;
        }

        lives.Lives = 3;
        if (_context.FindComponent<ScoreContainerComponent>() is not { } score)
        {
            return;
        }

        score.Scores = 0;
        _context.CreateEntity(new FadeInEventComponent(), new CallbackComponent(RestartBehindFade), new ImmediatelyDestroyableEntityComponent());
        Host.Log.Info("Current state is play!");
    }

    private void RestartBehindFade()
    {
        _context.CreateEntity(new RestartGameEventComponent(), new FadeOutEventComponent(), new ImmediatelyDestroyableEntityComponent());
        _context.CreateEntity(new ChangeBackColorEventComponent(), new ImmediatelyDestroyableEntityComponent());
        _context.CreateEntity(new SaveEventComponentn(), new ImmediatelyDestroyableEntityComponent());
        _context.CurrentGameState = new LevelGameState(_context.CurrentGameState);
    }
}
