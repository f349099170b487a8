using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.Player;

namespace Wendrix.Score;

/// <summary>Values a touched pickup by the length of its scale, bursts light at the body and sends the score change.</summary>
public sealed class ScoreCounterSystem(Context context) : ReactiveSystem<PlayerTriggerEnterEventComponent>(context)
{
    /// <summary>The value of a pickup whose scale vector is shorter than 1.</summary>
    public const int SmallPickupValue = 50;

    protected override void OnComponentAdded(Entity entity, PlayerTriggerEnterEventComponent trigger)
    {
        if (trigger.col.SceneObject.GetComponent<ScoreView>() is not { } pickup)
        {
            return;
        }

        var value = ValueOf(pickup);
        var template = _context.GetViewTemplate<ExplosionView>();
        if (template is null)
        {
            Host.Log.Error($"{nameof(ScoreCounterSystem)}: the views library has no {nameof(ExplosionView)} template, so the pickup '{pickup.SceneObject.Path}' scores nothing.");
            return;
        }

        var explosion = Host.Pool.Take(template);
        if (_context.GetView<PlayerView>() is { } player)
        {
            explosion.Transform.Position = player.Transform.Position;
        }

        _context.CreateEventEntity(new ScoreChangeComponent(value));
    }

    public static int ValueOf(ScoreView pickup)
    {
        var whole = (int)pickup.Transform.LocalScale.Length();
        return whole >= 1 ? whole : SmallPickupValue;
    }
}
