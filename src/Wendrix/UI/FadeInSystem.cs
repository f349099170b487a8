using Wendrix.Components;
using Wendrix.Engine.UI;
using Wendrix.Framework;

namespace Wendrix.UI;

/// <summary>
/// Fades the overlay in (to opaque) or out (to transparent) over 0.5 s of game time, so fades stand still during a pause.
/// A fade-in runs its entity's callback once the screen is covered. Without an overlay, fades and their follow-ups are dropped.
/// </summary>
public sealed class FadeInSystem(Context context) : Framework.System(context), IOnEntityAddListenerSystem
{
    public const string StartFadeLine = "Start fade.";

    public const float Duration = 0.5f;

    public void OnEntityAdded(Entity entity)
    {
        var fade = entity.GetComponent<FadeEventComponent>();
        if (fade is null || _context.GetView<FadeCanvasView>()?.image is not { } image)
        {
            return;
        }

        if (fade is FadeInEventComponent)
        {
            Host.Log.Info(StartFadeLine);
            var callback = entity.GetComponent<CallbackComponent>();
            image.TweenAlpha(1f, Duration).OnComplete(() => callback?.Invoke());
        }
        else
        {
            image.TweenAlpha(0f, Duration);
        }
    }
}
