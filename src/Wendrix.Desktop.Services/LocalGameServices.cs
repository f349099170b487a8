using Wendrix.Engine.Diagnostics;
using Wendrix.Services;

namespace Wendrix.Desktop.Services;

/// <summary>
/// Game services on the desktop: a local leaderboard. Signing in opens the database and takes this data folder's
/// player profile (named after the system user at first); it fails with a message when the database cannot be
/// used. Reports keep each player's best. The leaderboard screen is the in-game panel. Answers come a frame later.
/// </summary>
public sealed class LocalGameServices(LeaderboardDatabase database, LeaderboardPanelView panel, ServiceRunner runner, string defaultLeaderboardId, string defaultName, DebugLog log)
    : IGameServicesClient
{
    private LocalProfile? _profile;

    public bool IsSignedIn => _profile is not null;

    public bool IsActive { get; private set; }

    public string PlayerName => _profile?.Name ?? string.Empty;

    /// <summary>The leaderboard screen and the runner this client answers through, for a client in front of it.</summary>
    public LeaderboardPanelView Panel => panel;

    public ServiceRunner Runner => runner;

    public string DefaultLeaderboardId => defaultLeaderboardId;

    public void Initialize(GameServicesConfiguration configuration) => log.Info($"Local leaderboard: {database.FilePath}");

    public void Activate() => IsActive = true;

    public void SignIn(Action<bool, string> callback)
    {
        var (success, message) = TrySignIn();
        runner.Later(() => callback(success, message));
    }

    public void SignIn(Action<bool> callback)
    {
        var (success, _) = TrySignIn();
        runner.Later(() => callback(success));
    }

    public void ShowLeaderboard() => ShowLeaderboard(defaultLeaderboardId);

    public void ShowLeaderboard(string leaderboardId)
    {
        if (_profile is null)
        {
            log.Error("Local leaderboard: the screen needs a signed-in player.");
            return;
        }

        panel.Show(new Source(this, leaderboardId));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        var stored = false;
        if (_profile is { } profile)
        {
            try
            {
                database.Report(profile.Id, leaderboardId, score);
                stored = true;
            }
            catch (LeaderboardUnavailableException e)
            {
                log.Error($"Local leaderboard: the score {score} was not stored: {e.Message}");
            }
        }

        runner.Later(() => callback(stored));
    }

    private (bool Success, string Message) TrySignIn()
    {
        try
        {
            _profile = database.SignIn(defaultName);
            return (true, string.Empty);
        }
        catch (LeaderboardUnavailableException e)
        {
            _profile = null;
            return (false, e.Message);
        }
    }

    public LeaderboardPage Read(string leaderboardId)
    {
        try
        {
            return _profile is { } profile ? database.Read(leaderboardId, profile.Id) : new LeaderboardPage([], null);
        }
        catch (LeaderboardUnavailableException e)
        {
            log.Error($"Local leaderboard: the scores cannot be read: {e.Message}");
            return new LeaderboardPage([], null);
        }
    }

    /// <summary>Renames the local player and returns the name as stored (cleaned), or the old one when it could not be stored.</summary>
    public string Rename(string name)
    {
        if (_profile is not { } profile)
        {
            return name;
        }

        try
        {
            _profile = profile with { Name = database.Rename(profile.Id, name) };
        }
        catch (LeaderboardUnavailableException e)
        {
            log.Error($"Local leaderboard: the name was not changed: {e.Message}");
        }

        return _profile.Name;
    }

    private sealed class Source(LocalGameServices services, string leaderboardId) : ILeaderboardSource
    {
        public string PlayerName => services.PlayerName;

        public LeaderboardPage Read() => services.Read(leaderboardId);

        public string Rename(string name) => services.Rename(name);

        // The local board holds only this player, whose WATCH is the best run kept here.
        public void Watch(LeaderboardEntry entry)
        {
        }
    }
}
