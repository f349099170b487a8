using Wendrix.Engine.Content;
using Wendrix.Engine.UI;
using Wendrix.Framework;

namespace Wendrix.UI;

/// <summary>The run's score display: its text, and the animator that pulses it on the "Start" trigger.</summary>
public sealed class ScoreCanvasView : View, ICanvasHolderView, ITemplateLoadListener
{
    public Animator? anim;
    public Text? scoreText;
    public Canvas? canvas;

    public Canvas? Canvas => canvas;

    public void OnTemplateLoaded() => canvas = GetComponent<Canvas>();
}
