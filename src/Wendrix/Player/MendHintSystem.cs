using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.Game;
using Wendrix.UI;

namespace Wendrix.Player;

/// <summary>
/// Shows the mend hint while the body lies broken in play, and hides it as soon as a tap starts the mend, a new body
/// state arrives or the game leaves play. A continue resumes with the body still broken, so the hint comes back with it.
/// </summary>
public sealed class MendHintSystem(Context context) : Framework.System(context), IOnEntityAddListenerSystem, IOnGameStateSwitchListener
{
    private bool _mending;

    public void OnEntityAdded(Entity entity)
    {
        if (entity.GetComponent<PlayerStateComponent>() is not null)
        {
            _mending = false;
            Refresh(_context.CurrentGameState);
        }
        else if (entity.GetComponent<ClickInputEventComponent>() is not null && IsBroken())
        {
            _mending = true;
            Refresh(_context.CurrentGameState);
        }
    }

    public void OnGameStateSwitch(GameState gameState) => Refresh(gameState);

    private void Refresh(GameState? state)
    {
        if (_context.GetView<MendHintView>() is not { } hint)
        {
            return;
        }

        var show = state is LevelGameState or PlayGameState && IsBroken() && !_mending;
        hint.SceneObject.SetActive(show);
    }

    private bool IsBroken() => _context.FindComponent<PlayerBrokenStateComponent>() is not null;
}
