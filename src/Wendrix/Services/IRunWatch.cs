namespace Wendrix.Services;

/// <summary>Plays a run again, over the game, until the player goes back: the player's best recorded run, or a run file from elsewhere.</summary>
public interface IRunWatch
{
    void WatchBest();

    /// <summary>Another player's run, as the leaderboard server serves it; checked as the player's own runs are.</summary>
    void Watch(byte[] runFile);
}
