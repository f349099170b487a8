using System.Globalization;
using Wendrix.Components;
using Wendrix.Engine.Particles;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>
/// One wave particle per swipe, turned to the swipe, carried on at one and a half times the body's velocity and
/// sized to the body, so a body grown by a pickup sends larger waves.
/// </summary>
public sealed class WaveVfxSystem(Context context) : ReactiveSystem<WaveFireEventComponent>(context), IInitializableSystem
{
    public static string RotationLine(float rotation) => string.Format(CultureInfo.InvariantCulture, "Rotation for wave is: <b>{0}</b>", rotation);

    private const float VelocityFactor = 1.5f;
    private const float SizeFactor = 0.9f;

    private WaveVfxView? _waveVfxView;
    private PlayerView? _playerView;

    public void Initialize()
    {
        if (_context.GetViewTemplate<WaveVfxView>() is not { } template)
        {
            Host.Log.Error("WaveVfxSystem: the views library has no WaveVfxView template, so swipes send no waves. Hint: list Effects/WaveVfx in content/ViewsLibrary.json.");
            return;
        }

        _waveVfxView = Host.Instantiate(template);
        _playerView = _context.GetView<PlayerView>();
        _waveVfxView.Transform.SetParent(_playerView?.Transform, worldPositionStays: false);
    }

    protected override void OnComponentAdded(Entity entity, WaveFireEventComponent component)
    {
        if (_waveVfxView?.particleSystem is not { } emitter || _playerView is null)
        {
            return;
        }

        var rotation = component.angle;
        Host.Log.Info(CultureInfo.InvariantCulture, $"Rotation for wave is: <b>{rotation}</b>");
        var velocity = _playerView.rigidbody?.velocity ?? default;
        emitter.Emit(new EmitParams(
            Velocity: velocity * VelocityFactor,
            StartSize: _playerView.Transform.LocalScale.Length() * SizeFactor,
            Rotation: rotation));
    }
}
