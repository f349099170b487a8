using Wendrix.Framework;
using Wendrix.Game;

namespace Wendrix.UI;

/// <summary>Loads the canvas with the pause button; shown only while a level is played.</summary>
public sealed class LoadPauseCavasViewSystem(Context context) : LoadViewsSystem<PauseCanvasView>(context), IOnGameStateSwitchListener
{
    public void OnGameStateSwitch(GameState gameState) => view?.SceneObject.SetActive(gameState is LevelGameState);
}
