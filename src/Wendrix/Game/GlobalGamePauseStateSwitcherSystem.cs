using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Game;

/// <summary>Pauses from any state and stops scaled time; only the start button's click sets it running again.</summary>
public sealed class GlobalGamePauseStateSwitcherSystem(Context context)
    : Framework.System(context), IOnEventFiredListenerSystem<PauseGameButtonClickComponent>
{
    public const string PauseLine = "<b>Try pause game!</b>";

    public void OnEventFired(PauseGameButtonClickComponent firedEvent)
    {
        _context.CurrentGameState = new PauseGameState();
        Host.Log.Info(PauseLine);
        Host.Time.TimeScale = 0f;
    }
}
