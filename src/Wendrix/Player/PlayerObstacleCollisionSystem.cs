using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.Obstacles;

namespace Wendrix.Player;

/// <summary>
/// Every collision of the body makes a sound. A collision with anything but an obstacle fires the displacement wave
/// at the contact; a collision with an obstacle makes a second sound and reports the hit, which may break the body.
/// </summary>
public sealed class PlayerObstacleCollisionSystem(Context context) : ReactiveSystem<PlayerCollisionEnter>(context)
{
    protected override void OnComponentAdded(Entity entity, PlayerCollisionEnter collision)
    {
        _context.CreateEventEntity(new PlaySoundFXEventComponent());
        if (collision.col.gameObject.GetComponent<ObstacleView>() is null)
        {
            _context.FireEntityEvent(new PlayDisplacementWaveVfxEventComponent(collision));
            return;
        }

        if (_context.GetView<PlayerView>() is null)
        {
            return;
        }

        _context.CreateEventEntity(new PlaySoundFXEventComponent());
        _context.CreateEventEntity(new PlayerObstacleCollisionEnterComponent(collision));
    }
}
