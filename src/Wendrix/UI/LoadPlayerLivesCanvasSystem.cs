using Wendrix.Engine.Scene;
using Wendrix.Framework;
using Wendrix.Game;

namespace Wendrix.UI;

/// <summary>Loads the lives display by path (not from the views library); shown while a level is played. Only the copy's root view is initialised.</summary>
public sealed class LoadPlayerLivesCanvasSystem(Context context) : Framework.System(context), IInitializableSystem, IOnGameStateSwitchListener
{
    private View? _livesCanvasView;

    public void Initialize()
    {
        if (Host.Resources.Load("PlayerLivesCanvas") is not SceneObject template)
        {
            return;
        }

        _livesCanvasView = Host.Instantiate(template).GetComponent<View>();
        _livesCanvasView?.Initialize(_context);
    }

    public void OnGameStateSwitch(GameState gameState) => _livesCanvasView?.SceneObject.SetActive(gameState is PlayGameState or LevelGameState);
}
