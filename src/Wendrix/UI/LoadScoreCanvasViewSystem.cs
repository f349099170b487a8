using Wendrix.Framework;
using Wendrix.Game;

namespace Wendrix.UI;

/// <summary>Loads the score display; shown while a level is played.</summary>
public sealed class LoadScoreCanvasViewSystem(Context context) : LoadViewsSystem<ScoreCanvasView>(context), IOnGameStateSwitchListener
{
    public void OnGameStateSwitch(GameState gameState) => view?.SceneObject.SetActive(gameState is PlayGameState or LevelGameState);
}
