using Wendrix.Framework;
using Wendrix.Level;

namespace Wendrix.Game;

/// <summary>
/// The game's context. <see cref="Initialize"/> registers every system once, in the fixed order below:
/// that order is the order of every dispatch, so it is part of the game's behaviour.
/// </summary>
public sealed class GameContext(GameController gameController) : Context(gameController)
{
    public override void Initialize()
    {
        AddSystem(new DebugSystem(this));
        AddSystem(new FrameRateSystem(this));
        AddSystem(new ResolutionSystem(this));
        AddSystem(new ExitKeySystem(this));
        AddSystem(new LoadViewsLibrarySystem(this));
        AddSystem(new LoadTilesLibrarySystem(this));
        AddSystem(new LoadScoreToResourcesSystem(this));
        AddSystem(new LoadObstacleViewToResourcesSystem(this));
        AddSystem(new DestroyEntitySystem(this));
    }
}
