/*
 * Turns each ScoreChangeComponent into a pooled text that starts at the body's position and
 * animates on its own. One tween sequence drives the whole showing and ends by calling the copy's
 * Vanish, which gives it back to the pool.
 */
using System.Globalization;
using System.Numerics;
using Wendrix.Components;
using Wendrix.Engine.Tweens;
using Wendrix.Framework;
using Wendrix.Player;

namespace Wendrix.Score;

/// <summary>Each score gain pops a "+N" out of the body that hops sideways and shrinks away within a second.</summary>
public sealed class ScoreJumpingNumbersVfxSystem(Context context) : ReactiveSystem<ScoreChangeComponent>(context)
{
    public const float GrowTime = 0.5f;
    public const float JumpTime = 1f;
    public const float JumpHeight = 5f;

    protected override void OnComponentAdded(Entity entity, ScoreChangeComponent change)
    {
        Host.Log.Info("<b>Try ScoreJumpingNumbersVfxSystem</b>");
        var template = _context.GetViewTemplate<ScoreTextMeshView>();
        var player = _context.GetView<PlayerView>();
        if (template is null || player is null)
        {
            Host.Log.Error($"{nameof(ScoreJumpingNumbersVfxSystem)}: no pop-up for +{change.score}: the views library's {nameof(ScoreTextMeshView)} template or the {nameof(PlayerView)} is missing.");
            return;
        }

        // A pooled copy can still carry its last showing, so position, rotation, text and scale
        // are set again before the tweens start.
        var popUp = Host.Pool.Take(template);
        var transform = popUp.Transform;
        transform.Position = player.Transform.Position;
        transform.LocalRotation = Quaternion.Identity;
        if (popUp.textMesh is { } text)
        {
            text.text = TextOf(change.score);
        }

        transform.LocalScale = Vector3.Zero;
        var start = player.Transform.Position;
        var end = start with { X = start.X + Host.Random.Range(-2, 2) };
        // Growth fills 0 to 0.5 s and shrinking 0.5 to 1 s, while the single jump spans the full
        // second, so all motion ends together.
        Host.Tweens.Sequence()
            .Insert(0f, transform.TweenScale(1f, GrowTime))
            .Insert(0f, transform.TweenJump(end, JumpHeight, 1, JumpTime))
            .Insert(GrowTime, transform.TweenScale(0f, GrowTime))
            .OnComplete(popUp.Vanish);
    }

    /// <summary>
    /// Only positive amounts need a sign added: 50 gives "+50", 0 gives "0" and -5 keeps its own
    /// minus.
    /// </summary>
    public static string TextOf(int amount) =>
        amount > 0 ? "+" + amount.ToString(CultureInfo.InvariantCulture) : amount.ToString(CultureInfo.InvariantCulture);
}
