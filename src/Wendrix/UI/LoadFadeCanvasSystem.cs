using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.UI;

/// <summary>Loads the fade overlay, which stays active for the whole run; the game opens with it fading out.</summary>
public sealed class LoadFadeCanvasSystem(Context context) : LoadViewsSystem<FadeCanvasView>(context), IOnGameStateSwitchListener, IOnViewAddedListenerSystem
{
    public void OnViewAdded(View addedView)
    {
        if (addedView is not FadeCanvasView fade)
        {
            return;
        }

        view = fade;
        view.SceneObject.SetActive(true);
        _context.CreateEventEntity(new FadeOutEventComponent());
    }

    public void OnGameStateSwitch(GameState gameState)
    {
    }
}
