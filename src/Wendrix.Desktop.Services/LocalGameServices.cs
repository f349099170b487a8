using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Platform;
using Wendrix.Services;

namespace Wendrix.Desktop.Services;

/// <summary>
/// Game services on the desktop: a local leaderboard. Signing in opens the database and takes this data folder's
/// player profile (named after the system user at first); it fails with a message when the database cannot be
/// used. Reports keep each player's best; they are written by the background writer, and every other use of the
/// database first waits for the last of them, so it sees them all. The leaderboard screen is the in-game panel.
/// Answers come a frame later; a report's answer waits there for its write if that has not finished.
/// </summary>
public sealed class LocalGameServices(LeaderboardDatabase database, LeaderboardPanelView panel, ServiceRunner runner, BackgroundWriter writer, string defaultLeaderboardId, string defaultName, DebugLog log)
    : IGameServicesClient, IDisposable
{
    private LocalProfile? _profile;
    private ScoreReport? _lastReport;

    public bool IsSignedIn => _profile is not null;

    public bool IsActive { get; private set; }

    public string PlayerName => _profile?.Name ?? string.Empty;

    /// <summary>The leaderboard screen and the runner this client answers through, for a client in front of it.</summary>
    public LeaderboardPanelView Panel => panel;

    public ServiceRunner Runner => runner;

    public string DefaultLeaderboardId => defaultLeaderboardId;

    public void Initialize(GameServicesConfiguration configuration) => log.Info($"Local leaderboard: {database.FilePath}");

    public void Activate() => IsActive = true;

    /// <summary>At quit, after the writer has written the last report.</summary>
    public void Dispose() => database.Dispose();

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
        if (_profile is not { } profile)
        {
            runner.Later(() => callback(false));
            return;
        }

        var report = new ScoreReport(database, profile.Id, leaderboardId, score, database.Now);
        _lastReport = report;
        writer.Enqueue(null, report.Write);
        runner.Later(() => Answer(report, callback));
    }

    private void Answer(ScoreReport report, Action<bool> callback)
    {
        var (stored, failure) = report.Outcome();
        if (failure is not null)
        {
            log.Error($"Local leaderboard: the score {report.Score} was not stored: {failure}");
        }

        callback(stored);
    }

    /// <summary>The database is used by one thread at a time, and a read sees every score reported before it.</summary>
    private void AfterReports() => _lastReport?.Outcome();

    private (bool Success, string Message) TrySignIn()
    {
        AfterReports();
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
        AfterReports();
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

        AfterReports();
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
