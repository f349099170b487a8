/*
 * Answers each score change by triggering the canvas animation and rewriting its text.
 */
using System.Globalization;
using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.UI;

namespace Wendrix.Score;

/// <summary>Shows the run score on the score canvas after every change and pulses it.</summary>
public sealed class ScoreViewSystem(Context context) : ReactiveSystem<ScoreChangeComponent>(context)
{
    protected override void OnComponentAdded(Entity entity, ScoreChangeComponent change)
    {
        if (_context.GetView<ScoreCanvasView>() is not { } canvas || _context.FindComponent<ScoreContainerComponent>() is not { } container)
        {
            return;
        }

        canvas.anim?.SetTrigger("Start");
        if (canvas.scoreText is { } text)
        {
            // Shows the container's total, not the change, so ScoreContainerSystem must handle the
            // same change earlier for the new sum to appear.
            text.text = container.Scores.ToString(CultureInfo.InvariantCulture);
        }
    }
}
