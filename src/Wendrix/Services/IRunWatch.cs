namespace Wendrix.Services;

/// <summary>Plays the player's best recorded run again, over the game, until the player goes back.</summary>
public interface IRunWatch
{
    void WatchBest();
}
