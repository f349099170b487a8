using Wendrix.Components;
using Wendrix.Engine.Maths;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>
/// Keeps the camera on the body, up and down only: each late frame tick its height glides after the body with a
/// <see cref="SmoothTime"/> lag and never goes below 0, while its x and depth stay those of the view's offset.
/// When a new level begins it jumps to the body.
/// </summary>
public sealed class CameraFollowSystem(Context context) : ReactiveSystem<SwitchToNextLevelEventComponent>(context), IInitializableSystem, ILateUpdatableSystem
{
    public const float SmoothTime = 0.2f;

    private Camera2DView? _cameraView;
    private PlayerView? _playerView;
    private System.Numerics.Vector3 _velocity;

    public void Initialize()
    {
        _cameraView = _context.GetView<Camera2DView>();
        _playerView = _context.GetView<PlayerView>();
    }

    public void OnSystemLateUpdate()
    {
        if (_cameraView is null || _playerView is null)
        {
            return;
        }

        var camera = _cameraView.Transform;
        var smoothed = Smoothing.SmoothDamp(camera.Position, _playerView.Transform.Position, ref _velocity, SmoothTime, Host.Time.DeltaTime);
        var offset = _cameraView.offset;
        camera.Position = new(offset.X, MathF.Max(0f, smoothed.Y + offset.Y), offset.Z);
    }

    protected override void OnComponentAdded(Entity entity, SwitchToNextLevelEventComponent component) => CameraJump.ToBody(_cameraView, _playerView);
}
