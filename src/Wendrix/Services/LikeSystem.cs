using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.UI;

namespace Wendrix.Services;

/// <summary>Opens the game's store page on the like button, through the host's safe link opener, and unlocks the button.</summary>
public sealed class LikeSystem(Context context) : ReactiveSystem<LikeButtonClickEventComponent>(context)
{
    protected override void OnComponentAdded(Entity entity, LikeButtonClickEventComponent _)
    {
        if (ServiceSettings.Load(Host) is { } settings)
        {
            Host.Application.OpenUrl(settings.StorePageLink);
        }

        if (_context.GetView<LikeButtonView>()?.button is { } button)
        {
            button.interactable = true;
        }
    }
}
