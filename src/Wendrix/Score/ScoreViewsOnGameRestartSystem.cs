using Wendrix.Components;
using Wendrix.Engine.Tweens;
using Wendrix.Framework;

namespace Wendrix.Score;

/// <summary>On a restart every registered pickup comes back: visible, at its saved scale, collectable.</summary>
public sealed class ScoreViewsOnGameRestartSystem(Context context) : ReactiveSystem<RestartGameEventComponent>(context)
{
    protected override void OnComponentAdded(Entity entity, RestartGameEventComponent restart)
    {
        foreach (var pickup in _context.Views)
        {
            if (pickup is not ScoreView score || score.IsDestroyed)
            {
                continue;
            }

            // A pickup never touched since the last restart is fully shown and has nothing fading it: of a level's
            // hundreds, only the collected need bringing back.
            var untouched = score.collider2D is not { enabled: false };
            if (score.spriteRenderer is { } renderer && !(untouched && renderer.color.A == 1f))
            {
                renderer.TweenAlpha(1f, 0.2f);
            }

            score.Transform.LocalScale = score.initialScale;
            if (score.collider2D is { } collider)
            {
                collider.enabled = true;
            }

            score.Enabled = true;
        }
    }
}
