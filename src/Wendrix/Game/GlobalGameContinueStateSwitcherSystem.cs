using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Game;

/// <summary>Continues the run with three more lives, but only after a rewarded video was watched to the end.</summary>
public sealed class GlobalGameContinueStateSwitcherSystem(Context context) : ReactiveSystem<ContinueButtonClickComponent>(context)
{
    public const string ContinueLine = "<b>Continue!!!</b>";

    protected override void OnComponentAdded(Entity entity, ContinueButtonClickComponent _)
    {
        _context.CreateEventEntity(new ShowAdsEventComponent(), new CallbackComponent(ContinueAfterVideo));
    }

    private void ContinueAfterVideo()
    {
        Host.Log.Info(ContinueLine);
        if (_context.FindComponent<LivesContainerComponent>() is not { } lives)
        {
            return;
        }

        lives.Lives += LivesContainerComponent.FullLives;
        _context.CurrentGameState = new LevelGameState(_context.CurrentGameState);
    }
}
