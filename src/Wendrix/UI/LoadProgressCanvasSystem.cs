/*
 * Keeps the progress bar active in PlayGameState and LevelGameState, and inactive after a switch
 * to any other state, through the view that OnViewAdded stores.
 */
using Wendrix.Framework;
using Wendrix.Game;

namespace Wendrix.UI;

/// <summary>Loads the progress bar; shown while a level is played.</summary>
public sealed class LoadProgressCanvasSystem(Context context) : LoadViewsSystem<ProgressCanvasView>(context), IOnGameStateSwitchListener, IOnViewAddedListenerSystem
{
    public void OnViewAdded(View addedView)
    {
        if (addedView is ProgressCanvasView progress)
        {
            view = progress;
        }
    }

    /// <summary>
    /// A switch that comes while view is still null changes nothing.
    /// </summary>
    public void OnGameStateSwitch(GameState gameState) => view?.SceneObject.SetActive(gameState is PlayGameState or LevelGameState);
}
