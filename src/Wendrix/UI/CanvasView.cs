using Wendrix.Engine.Content;
using Wendrix.Engine.UI;
using Wendrix.Framework;

namespace Wendrix.UI;

/// <summary>A view on a canvas's root object; it takes the canvas and canvas group of that object when its template loads.</summary>
public abstract class CanvasView : View, ICanvasHolderView, ITemplateLoadListener
{
    public CanvasGroup? canvasGroup;
    public Canvas? canvas;

    public Canvas? Canvas => canvas;

    public virtual void OnTemplateLoaded()
    {
        canvas = GetComponent<Canvas>();
        canvasGroup = GetComponent<CanvasGroup>();
    }
}

/// <summary>The menu: start, pause and game-over menu in one canvas.</summary>
public sealed class MainMenuCanvasView : CanvasView;

/// <summary>The canvas shown only while a level is played (it holds the pause button).</summary>
public sealed class PauseCanvasView : CanvasView;

/// <summary>The level's progress bar; <see cref="image"/> is its fill.</summary>
public sealed class ProgressCanvasView : CanvasView
{
    public Image? image;
}
