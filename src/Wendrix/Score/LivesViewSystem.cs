using System.Globalization;
using Wendrix.Components;
using Wendrix.Engine.UI;
using Wendrix.Framework;
using Wendrix.Game;
using Wendrix.UI;

namespace Wendrix.Score;

/// <summary>
/// Writes the lives to their canvas, flashes it for a second on every change, and keeps it active only while a level is played.
/// A flash dips the panel and brings it back to its resting alpha: one that ended clear would hide the count for the rest of the run.
/// </summary>
public sealed class LivesViewSystem(Context context) : ReactiveSystem<LivesChangeComponent>(context), IOnGameStateSwitchListener
{
    public const float FlashHalf = 0.5f;
    public const float FlashDip = 0.15f;
    public const float RestingAlpha = 1f;

    protected override void OnComponentAdded(Entity entity, LivesChangeComponent change)
    {
        if (ShowCount()?.groupCanvas is not { } group)
        {
            return;
        }

        var flash = Host.Tweens.Sequence();
        flash.Append(group.TweenAlpha(FlashDip, FlashHalf)).Append(group.TweenAlpha(RestingAlpha, FlashHalf));
    }

    public void OnGameStateSwitch(GameState gameState)
    {
        ShowCount()?.SceneObject.SetActive(gameState is LevelGameState or PlayGameState);
    }

    /// <summary>Writes the count into the canvas; none when the canvas or the counter is missing.</summary>
    private PlayerLivesCanvasView? ShowCount()
    {
        if (_context.GetView<PlayerLivesCanvasView>() is not { } canvas || _context.FindComponent<LivesContainerComponent>() is not { } container)
        {
            return null;
        }

        if (canvas.playerLives is { } text)
        {
            text.text = container.Lives.ToString(CultureInfo.InvariantCulture);
        }

        return canvas;
    }
}
