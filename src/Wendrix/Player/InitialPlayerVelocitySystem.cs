using System.Numerics;
using Wendrix.Components;
using Wendrix.Engine.Physics;
using Wendrix.Framework;
using Wendrix.Game;

namespace Wendrix.Player;

/// <summary>
/// Gives the body its start impulse of <see cref="StartImpulse"/> straight up: when a new level begins, and when play
/// begins or resumes with the body at rest (a moving body is left as it is).
/// </summary>
public sealed class InitialPlayerVelocitySystem(Context context) : ReactiveSystem<SwitchToNextLevelEventComponent>(context), IInitializableSystem, IOnGameStateSwitchListener
{
    public const float StartImpulse = 5f;

    private PlayerView? _playerView;

    public void Initialize() => _playerView = _context.GetView<PlayerView>();

    public void OnGameStateSwitch(GameState gameState)
    {
        if (gameState is LevelGameState && _playerView?.rigidbody is { } body && body.velocity.LengthSquared() <= 0f)
        {
            Push(body);
        }
    }

    protected override void OnComponentAdded(Entity entity, SwitchToNextLevelEventComponent component)
    {
        if (_playerView?.rigidbody is { } body)
        {
            Push(body);
        }
    }

    private static void Push(Rigidbody2D body) => body.AddForce(new Vector2(0f, StartImpulse), ForceMode2D.Impulse);
}
