using System.Numerics;
using Wendrix.Components;
using Wendrix.Engine.Scene;
using Wendrix.Framework;
using Wendrix.Game;

namespace Wendrix.Player;

/// <summary>
/// Makes the player's body from the "Player" template at start-up with its first state (whole), hides it on the
/// start menu and shows it in every other state, and puts it back at the origin, at rest, when a new level begins.
/// </summary>
public sealed class LoadPlayerViewSystem(Context context) : ReactiveSystem<SwitchToNextLevelEventComponent>(context), IInitializableSystem, IOnGameStateSwitchListener
{
    public const string TemplatePath = "Player";

    private PlayerView? _playerView;

    public void Initialize()
    {
        if (Host.Resources.Load(TemplatePath) is not SceneObject template)
        {
            Host.Log.Error($"LoadPlayerViewSystem: content/{TemplatePath}.json is missing or is not a template, so the game has no player. Hint: restore the file; its root needs a PlayerView.");
            return;
        }

        var views = Host.Instantiate(template).GetComponentsInChildren<View>(includeInactive: true);
        foreach (var view in views)
        {
            view.Initialize(_context);
        }

        _playerView = views.OfType<PlayerView>().FirstOrDefault();
        if (_playerView is null)
        {
            Host.Log.Error($"LoadPlayerViewSystem: content/{TemplatePath}.json has no PlayerView, so the game has no player. Hint: put a PlayerView on the template's root.");
            return;
        }

        _context.CreateEntity(new PlayerUnBrokenStateComponent(_playerView));
    }

    public void OnGameStateSwitch(GameState gameState) => _playerView?.SceneObject.SetActive(gameState is not InitialGameState);

    protected override void OnComponentAdded(Entity entity, SwitchToNextLevelEventComponent component)
    {
        if (_playerView is null)
        {
            return;
        }

        _playerView.Transform.Position = Vector3.Zero;
        if (_playerView.rigidbody is { } body)
        {
            body.velocity = Vector2.Zero;
        }
    }
}
