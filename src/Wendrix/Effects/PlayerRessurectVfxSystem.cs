using System.Numerics;
using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.Player;

namespace Wendrix.Effects;

/// <summary>
/// A burst of light from the body each time it is whole again: a copy of the resurrect effect, which is kept
/// inactive on the body as the source of the copies. The copies end themselves (their emitter destroys its object).
/// </summary>
public sealed class PlayerRessurectVfxSystem(Context context) : ReactiveSystem<PlayerUnBrokenStateComponent>(context), IInitializableSystem
{
    private PlayerRessurectVfxView? _vfxView;
    private PlayerView? _playerView;

    public void Initialize()
    {
        _vfxView = _context.GetView<PlayerRessurectVfxView>();
        _playerView = _context.GetView<PlayerView>();
        if (_vfxView is null)
        {
            return;
        }

        _vfxView.SceneObject.SetActive(false);
        _vfxView.Transform.SetParent(_playerView?.Transform, worldPositionStays: true);
        _vfxView.Transform.LocalPosition = Vector3.Zero;
    }

    protected override void OnComponentAdded(Entity entity, PlayerUnBrokenStateComponent component)
    {
        if (_vfxView is null)
        {
            return;
        }

        Host.Analytics.CustomEvent("Player", new Dictionary<string, object> { ["ressurect"] = string.Empty });
        var burst = Host.Pool.Take(_vfxView.SceneObject);
        burst.Transform.SetParent(_playerView?.Transform, worldPositionStays: false);
        burst.SetActive(true);
    }
}
