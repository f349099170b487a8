namespace Wendrix.Services;

/// <summary>How the game-services client is set up; the game sets no options.</summary>
public sealed class GameServicesConfiguration;

/// <summary>
/// A game-services client: a signed-in local user, one leaderboard screen and score reports.
/// Every callback is called once, later, on the game's thread.
/// </summary>
public interface IGameServicesClient
{
    void Initialize(GameServicesConfiguration configuration);

    /// <summary>Makes this client the game's social platform.</summary>
    void Activate();

    bool IsSignedIn { get; }

    /// <summary>Signs the local user in; the callback gets the outcome and, on failure, why.</summary>
    void SignIn(Action<bool, string> callback);

    void SignIn(Action<bool> callback);

    /// <summary>The client's default leaderboard screen.</summary>
    void ShowLeaderboard();

    void ShowLeaderboard(string leaderboardId);

    void ReportScore(long score, string leaderboardId, Action<bool> callback);
}
