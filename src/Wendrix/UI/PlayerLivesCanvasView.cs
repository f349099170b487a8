/*
 * Keeps the lives text, canvas and canvas group together, and looks the last two up on its own
 * scene object when the template has loaded.
 */
using Wendrix.Engine.Content;
using Wendrix.Engine.UI;
using Wendrix.Framework;

namespace Wendrix.UI;

/// <summary>The lives display.</summary>
public sealed class PlayerLivesCanvasView : View, ICanvasHolderView, ITemplateLoadListener
{
    public Text? playerLives;
    public Canvas? canvas;
    public CanvasGroup? groupCanvas;

    public Canvas? Canvas => canvas;

    public void OnTemplateLoaded()
    {
        canvas = GetComponent<Canvas>();
        groupCanvas = GetComponent<CanvasGroup>();
    }
}
