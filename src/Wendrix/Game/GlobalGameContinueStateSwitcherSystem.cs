using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Game;

/// <summary>Continues the run with three more lives, but only after a rewarded video was watched to the end.</summary>
public sealed class GlobalGameContinueStateSwitcherSystem(Context context) : Framework.System(context), IOnEntityAddListenerSystem
{
    public void OnEntityAdded(Entity entity)
    {
        if (entity.GetComponent<ContinueButtonClickComponent>() is null)
        {
            return;
        }

        _context.CreateEntity(new ShowAdsEventComponent(), new ImmediatelyDestroyableEntityComponent(), new CallbackComponent(ContinueAfterVideo));
    }

    private void ContinueAfterVideo()
    {
        Host.Log.Info("<b>Continue!!!</b>");
        if (_context.FindComponent<LivesContainerComponent>() is not { } lives)
        {
            return;
        }

        lives.Lives += 3;
        _context.CurrentGameState = new LevelGameState(_context.CurrentGameState);
    }
}
