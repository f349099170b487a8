using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.UI;

namespace Wendrix.Services;

/// <summary>
/// Asks the platform to play the best run again on the WATCH button, and unlocks the button at once: the game
/// stands still while the run is watched and shows the same menu after it, where WATCH works again.
/// </summary>
public sealed class WatchBestRunSystem(Context context) : ReactiveSystem<WatchBestRunClickEventComponent>(context)
{
    protected override void OnComponentAdded(Entity entity, WatchBestRunClickEventComponent _)
    {
        Host.Analytics.CustomEvent("Watch best run.");
        _context.Services.RunWatch.WatchBest();
        if (_context.GetView<WatchButtonView>()?.button is { } button)
        {
            button.interactable = true;
        }
    }
}
