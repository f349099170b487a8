using System.Numerics;
using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>
/// On a restart: puts the body back at the origin (keeping its velocity), makes it whole at once whatever its state,
/// and gives it its normal size again.
/// </summary>
public sealed class PlayerViewOnRestartGameSystem(Context context) : ReactiveSystem<RestartGameEventComponent>(context), IInitializableSystem
{
    private PlayerView? _playerView;

    public void Initialize() => _playerView = _context.GetView<PlayerView>();

    protected override void OnComponentAdded(Entity entity, RestartGameEventComponent component)
    {
        if (_playerView is null)
        {
            return;
        }

        _playerView.Transform.Position = Vector3.Zero;
        _context.CreateEntity(new PlayerPartReturnToInitialPosRotComponent(0, _playerView));
        _playerView.Transform.LocalScale = Vector3.One;
    }
}
