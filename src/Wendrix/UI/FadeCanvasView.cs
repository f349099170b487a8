using Wendrix.Engine.Content;
using Wendrix.Engine.UI;
using Wendrix.Framework;

namespace Wendrix.UI;

/// <summary>The full-screen overlay that level changes and restarts hide behind; fades change only its image's alpha.</summary>
public sealed class FadeCanvasView : View, ITemplateLoadListener
{
    public Image? image;

    public void OnTemplateLoaded() =>
        image = SceneObject.GetComponentInChildren<Image>(includeInactive: true)
            ?? throw new InvalidOperationException($"{nameof(FadeCanvasView)} on '{SceneObject.Path}' needs an Image on its object or below it to fade; add one that covers the screen.");
}
