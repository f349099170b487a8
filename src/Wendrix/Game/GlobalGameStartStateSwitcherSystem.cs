using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Game;

/// <summary>
/// Enters the start menu once at start-up (registered as the last initialiser, so every state listener is ready)
/// and starts play on each start click, from whatever state the game is in.
/// </summary>
public sealed class GlobalGameStartStateSwitcherSystem(Context context)
    : ReactiveSystem<StartGameButtonClickComponent>(context), IInitializableSystem
{
    public const string PlayLine = "Current state is play!";

    public void Initialize()
    {
        if (_context.CurrentGameState is null)
        {
            _context.CurrentGameState = new InitialGameState(null);
        }
    }

    protected override void OnComponentAdded(Entity entity, StartGameButtonClickComponent _)
    {
        Host.Analytics.CustomEvent("PlayClick");
        _context.CreateEventEntity(PlayPlayerPartSoundEventComponent.Shared);
        _context.CurrentGameState = new LevelGameState(_context.CurrentGameState);
        Host.Log.Info(PlayLine);
    }
}
