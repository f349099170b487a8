/*
 * Keeps one trail instance for reuse across level states. Initialize creates it, OnViewAdded
 * remembers the player view, and OnGameStateSwitch joins the two, doing nothing until both exist.
 * A restart event only deactivates the trail, so the next level state can show it again.
 */
using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.Game;
using Wendrix.Player;

namespace Wendrix.Effects;

/// <summary>
/// Puts the trail on the body whenever a level state begins and switches it off at a restart; pause and game over
/// leave it as it is.
/// </summary>
public sealed class PlayerMoveVfxSystem(Context context)
    : ReactiveSystem<RestartGameEventComponent>(context), IInitializableSystem, IOnGameStateSwitchListener, IOnViewAddedListenerSystem
{
    private PlayerMoveVfxView? _playerMoveVfxVew;
    private PlayerView? _playerView;

    public void Initialize()
    {
        if (_context.GetViewTemplate<PlayerMoveVfxView>() is not { } template)
        {
            Host.Log.Error("PlayerMoveVfxSystem: the views library has no PlayerMoveVfxView template, so the body has no trail. Hint: list Effects/PlayerMoveVfx in content/ViewsLibrary.json.");
            return;
        }

        _playerMoveVfxVew = Host.Instantiate(template);
    }

    public void OnViewAdded(View addedView)
    {
        if (addedView is PlayerView playerView)
        {
            // The latest player view wins; the trail itself moves to it only at the next level
            // state.
            _playerView = playerView;
        }
    }

    public void OnGameStateSwitch(GameState gameState)
    {
        if (gameState is not (LevelGameState or PlayGameState) || _playerMoveVfxVew is null || _playerView is null)
        {
            return;
        }

        // Keeping the local rather than the world position makes the trail follow the body's place
        // at once.
        _playerMoveVfxVew.Transform.SetParent(_playerView.Transform, worldPositionStays: false);
        _playerMoveVfxVew.SceneObject.SetActive(true);
    }

    protected override void OnComponentAdded(Entity entity, RestartGameEventComponent component) =>
        _playerMoveVfxVew?.SceneObject.SetActive(false);
}
