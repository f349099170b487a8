using System.Numerics;
using Wendrix.Components;
using Wendrix.Engine.Tweens;
using Wendrix.Framework;
using Wendrix.Score;

namespace Wendrix.Player;

/// <summary>
/// When the whole body touches a score pickup, it takes the pickup's size over <see cref="TransformSeconds"/> and cannot
/// break meanwhile (its state is swapped for the transforming one and back, unseen by listeners); the pickup swells,
/// fades and is switched off. The points are counted by the score systems after this one.
/// </summary>
public sealed class PlayerScoreCollisionSystem(Context context) : ReactiveSystem<PlayerTriggerEnterEventComponent>(context)
{
    public const float TransformSeconds = 0.5f;
    public const float PickupGrowth = 1.2f;

    protected override void OnComponentAdded(Entity entity, PlayerTriggerEnterEventComponent trigger)
    {
        if (trigger.col.SceneObject.GetComponent<ScoreView>() is not { } pickup || _context.GetView<PlayerView>() is null)
        {
            return;
        }

        var stateEntity = PlayerStateEntity.Find(_context);
        PlayerStateComponent? current = stateEntity?.GetComponent<PlayerUnBrokenStateComponent>();
        current ??= stateEntity?.GetComponent<PlayerTransformingStateComponent>();
        if (stateEntity is null || current is null)
        {
            return;
        }

        var transforming = new PlayerTransformingStateComponent(current.playerView);
        stateEntity.components.Add(transforming);
        stateEntity.components.Remove(current);
        _context.CreateEventEntity(PlaySoundFXEventComponent.Shared);

        var size = pickup.Transform.LocalScale;
        current.playerView.Transform.TweenScale(new Vector3(size.X, size.Y, 1f), TransformSeconds).OnComplete(() =>
        {
            stateEntity.components.Add(current);
            stateEntity.components.Remove(transforming);
        });

        if (pickup.collider2D is { } collider)
        {
            collider.enabled = false;
        }

        pickup.Transform.TweenScale(size * PickupGrowth, TransformSeconds);
        pickup.spriteRenderer?.TweenAlpha(0f, TransformSeconds).OnComplete(() => pickup.Enabled = false);
    }
}
