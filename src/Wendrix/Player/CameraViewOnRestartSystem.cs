using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>On a restart the camera jumps to the body, which the player reset has already put at the origin.</summary>
public sealed class CameraViewOnRestartSystem(Context context) : ReactiveSystem<RestartGameEventComponent>(context), IInitializableSystem
{
    private Camera2DView? _cameraView;
    private PlayerView? _playerView;

    public void Initialize()
    {
        _cameraView = _context.GetView<Camera2DView>();
        _playerView = _context.GetView<PlayerView>();
    }

    protected override void OnComponentAdded(Entity entity, RestartGameEventComponent component) => CameraJump.ToBody(_cameraView, _playerView);
}
