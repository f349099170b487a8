using System.Numerics;
using Wendrix.Components;
using Wendrix.Engine.Physics;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>
/// Flings the body on each swipe with an impulse of <see cref="SwipeImpulse"/> in the swiped direction. Swipes in one
/// direction add up; a swipe in a new direction stops the body first, so it turns sharply. Each swipe also sends
/// the swipe wave with the swipe's angle. The last direction is kept for the whole run, levels and restarts included.
/// </summary>
public sealed class PlayerSwipeSystem : ReactiveSystem<SwipeInputEventComponent>, IInitializableSystem
{
    public const float SwipeImpulse = 3f;
    private const float SameDirection = 1e-10f;

    /// <summary>The wave of each swipe direction, made once: it holds only the angle.</summary>
    private static readonly WaveFireEventComponent[] WaveFires =
        [.. Enum.GetValues<SwipeDirection>().Select(d => new WaveFireEventComponent(GetAngleByVector(VectorOf(d))))];

    private Vector3 previousDirection;
    private PlayerView? _player;

    public PlayerSwipeSystem(Context context)
        : base(context)
    {
        previousDirection = Vector3.UnitY;
    }

    public void Initialize() => _player = _context.GetView<PlayerView>();

    protected override void OnComponentAdded(Entity entity, SwipeInputEventComponent swipe)
    {
        Host.Log.Info(swipe.direction.Name());
        if (_player?.rigidbody is not { } body)
        {
            return;
        }

        var direction = VectorOf(swipe.direction);
        if (!Same(direction, previousDirection))
        {
            body.velocity = Vector2.Zero;
        }

        body.AddForce(new Vector2(direction.X, direction.Y) * SwipeImpulse, ForceMode2D.Impulse);
        _context.CreateEventEntity((uint)swipe.direction < WaveFires.Length ? WaveFires[(int)swipe.direction] : new WaveFireEventComponent(GetAngleByVector(direction)));
        previousDirection = direction;
    }

    public static Vector3 VectorOf(SwipeDirection direction) => direction switch
    {
        SwipeDirection.Up => Vector3.UnitY,
        SwipeDirection.Down => -Vector3.UnitY,
        SwipeDirection.Left => -Vector3.UnitX,
        SwipeDirection.Right => Vector3.UnitX,
        _ => Vector3.Zero,
    };

    /// <summary>The wave's angle in degrees for a swipe direction: down 180, left −90, right 90, anything else 0.</summary>
    public static float GetAngleByVector(Vector3 direction) =>
        Same(direction, -Vector3.UnitY) ? 180f
        : Same(direction, -Vector3.UnitX) ? -90f
        : Same(direction, Vector3.UnitX) ? 90f
        : 0f;

    private static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < SameDirection;
}
