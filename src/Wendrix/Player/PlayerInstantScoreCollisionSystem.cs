using System.Numerics;
using Wendrix.Components;
using Wendrix.Engine.Tweens;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>
/// Collects an instant score the body touches: 10 points once (its collider goes off at the first touch), a sound,
/// and the score fades and grows for half a second before it is removed.
/// </summary>
public sealed class PlayerInstantScoreCollisionSystem(Context context) : ReactiveSystem<PlayerTriggerEnterEventComponent>(context)
{
    public const string InstantScoreLine = "Player get instant score!";

    public const int Points = 10;
    public const float VanishSeconds = 0.5f;

    protected override void OnComponentAdded(Entity entity, PlayerTriggerEnterEventComponent trigger)
    {
        if (trigger.col.SceneObject.GetComponent<InstantScore>() is not { } instantScore)
        {
            return;
        }

        Host.Log.Info("<color=green>Player collide with instant score!</color>");
        if (instantScore.collider2D is { } collider)
        {
            collider.enabled = false;
        }

        _context.CreateEventEntity(new ScoreChangeComponent(Points));
        _context.CreateEventEntity(PlaySoundFXEventComponent.Shared);

        var sequence = Host.Tweens.Sequence();
        if (instantScore.renderer is { } renderer)
        {
            sequence.Insert(0f, renderer.TweenAlpha(0f, VanishSeconds));
        }

        sequence.Insert(0f, instantScore.Transform.TweenScale(new Vector3(2f, 2f, 2f), VanishSeconds));
        sequence.InsertCallback(VanishSeconds, () =>
        {
            Host.Log.Info(InstantScoreLine);
            Host.Destroy(instantScore.SceneObject);
        });
    }
}
