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
    /// <summary>The body's collision components are reused, so the wave of the last one is too.</summary>
    private PlayDisplacementWaveVfxEventComponent? _lastWave;

    protected override void OnComponentAdded(Entity entity, PlayerCollisionEnter collision)
    {
        _context.CreateEventEntity(PlaySoundFXEventComponent.Shared);
        if (collision.col.gameObject.GetComponent<ObstacleView>() is null)
        {
            var wave = ReferenceEquals(_lastWave?.playerCollison, collision) ? _lastWave! : _lastWave = new PlayDisplacementWaveVfxEventComponent(collision);
            _context.FireEntityEvent(wave);
            return;
        }

        if (_context.GetView<PlayerView>() is null)
        {
            return;
        }

        _context.CreateEventEntity(PlaySoundFXEventComponent.Shared);
        _context.CreateEventEntity(new PlayerObstacleCollisionEnterComponent(collision));
    }
}
