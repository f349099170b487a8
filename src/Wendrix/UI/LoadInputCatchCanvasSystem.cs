using Wendrix.Framework;
using Wendrix.Game;
using Wendrix.Player;

namespace Wendrix.UI;

/// <summary>Loads the input surface; it catches touches only while a level is played.</summary>
public sealed class LoadInputCatchCanvasSystem(Context context) : LoadViewsSystem<CanvasInputView>(context), IOnGameStateSwitchListener
{
    public void OnGameStateSwitch(GameState gameState) => view?.SceneObject.SetActive(gameState is PlayGameState or LevelGameState);
}
