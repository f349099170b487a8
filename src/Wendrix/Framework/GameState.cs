namespace Wendrix.Framework;

/// <summary>A global game state. Listeners decide by its class; the previous state is kept but read by nobody.</summary>
public abstract class GameState
{
    protected GameState(GameState? previous) => previouState = previous;

    public GameState? previouState { get; }
}
