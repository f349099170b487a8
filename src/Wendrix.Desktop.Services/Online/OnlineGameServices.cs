using System.Security.Cryptography;
using Wendrix.Engine.Diagnostics;
using Wendrix.LeaderboardClient;
using Wendrix.Services;

namespace Wendrix.Desktop.Services.Online;

/// <summary>
/// Game services with the shared leaderboard server behind the local board. Sign-in signs in locally and, in the
/// background, registers this device with the server or reuses its account. Scores are kept locally as before; a
/// run that set a new best is queued in the outbox and posted with its run file, now or when the server is back.
/// Runs without a new best are not sent: the server keeps only bests.
/// The panel shows the server's top ten and the player's rank between its neighbours, or the local board with
/// <see cref="OfflineNote"/> when the server cannot be reached. Network calls run off the game's thread; their
/// results come back through the runner, on the game's thread.
/// </summary>
public sealed class OnlineGameServices(
    LocalGameServices local, LeaderboardServerApi api, OnlineAccountFile accounts, RunOutbox outbox, DebugLog log)
    : IGameServicesClient, IDisposable
{
    public const string OfflineNote = "OFFLINE: YOUR SCORES ON THIS COMPUTER";
    public const string GlobalNote = "EVERY PLAYER: SCORES CHECKED BY REPLAY";
    public const string LoadingNote = "ASKING THE LEADERBOARD SERVER...";
    public const int TopCount = 10;

    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(15);

    private readonly LocalGameServices _local = local;
    private readonly LeaderboardServerApi _api = api;
    private readonly OnlineAccountFile _accounts = accounts;
    private readonly RunOutbox _outbox = outbox;
    private readonly LeaderboardPanelView _panel = local.Panel;
    private readonly ServiceRunner _runner = local.Runner;
    private readonly DebugLog _log = log;
    private readonly HashSet<string> _newBest = [];
    private readonly SemaphoreSlim _connecting = new(1, 1);
    private readonly SemaphoreSlim _sending = new(1, 1);
    private DeviceAccount? _account;
    private int _retryScheduled;

    public bool IsSignedIn => _local.IsSignedIn;

    public string PlayerName => _local.PlayerName;

    /// <summary>The device account once the server has confirmed it; null while offline.</summary>
    public DeviceAccount? Account => Volatile.Read(ref _account);

    public void Dispose() => _local.Dispose();

    public void Initialize(GameServicesConfiguration configuration)
    {
        _local.Initialize(configuration);
        _log.Info($"Leaderboard server: {_api.Address}");
    }

    public void Activate() => _local.Activate();

    public void SignIn(Action<bool, string> callback)
    {
        _local.SignIn(callback);
        StartConnecting();
    }

    public void SignIn(Action<bool> callback)
    {
        _local.SignIn(callback);
        StartConnecting();
    }

    public void ShowLeaderboard() => ShowLeaderboard(_local.DefaultLeaderboardId);

    public void ShowLeaderboard(string leaderboardId)
    {
        if (!_local.IsSignedIn)
        {
            _log.Error("Leaderboard: the screen needs a signed-in player.");
            return;
        }

        var source = new Source(this, leaderboardId);
        _panel.Show(source);
        // Opening the board is also a moment to send what waits; the rows are fetched again if anything went.
        Background(async () =>
        {
            await source.FetchAsync().ConfigureAwait(false);
            if (await SendWaitingAsync().ConfigureAwait(false))
            {
                await source.FetchAsync().ConfigureAwait(false);
            }
        });
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        _newBest.Add(leaderboardId);
        _local.ReportScore(score, leaderboardId, callback);
    }

    /// <summary>The boards a new best was reported to since the last call; on the game's thread, when a run ends.</summary>
    public IReadOnlyList<string> TakeNewBests()
    {
        string[] boards = [.. _newBest];
        _newBest.Clear();
        return boards;
    }

    /// <summary>
    /// Puts a run that set a new best in the outbox for each of <paramref name="boards"/>, written by
    /// <paramref name="writeRunFile"/>, and starts sending. Off the game's thread (encoding a long run takes a while);
    /// returns null or the line that says what failed.
    /// </summary>
    public string? Queue(IReadOnlyList<string> boards, long score, int level, Action<Stream> writeRunFile)
    {
        using var bytes = new MemoryStream();
        writeRunFile(bytes);
        var file = bytes.ToArray();
        try
        {
            foreach (var board in boards)
            {
                _outbox.Add(new OutgoingRun(board, score, level, file));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Leaderboard: the run of score {score} could not be queued in '{_outbox.Folder}': {e.Message}";
        }

        Background(SendWaitingAsync);
        return null;
    }

    private void StartConnecting() => Background(async () =>
    {
        await ConnectAsync().ConfigureAwait(false);
        await SendWaitingAsync().ConfigureAwait(false);
    });

    /// <summary>The confirmed account, registering this device when it has none on this server; null when unreachable.</summary>
    private async Task<DeviceAccount?> ConnectAsync()
    {
        if (Account is { } known)
        {
            return known;
        }

        await _connecting.WaitAsync().ConfigureAwait(false);
        try
        {
            if (Account is { } connected)
            {
                return connected;
            }

            var stored = _accounts.Read(_api.Address);
            if (stored is not null && await ConfirmAsync(stored).ConfigureAwait(false) is { } confirmed)
            {
                Volatile.Write(ref _account, confirmed);
                return confirmed;
            }

            var deviceId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            var created = await _api.RegisterAsync(deviceId, RegistrationName()).ConfigureAwait(false);
            var account = new DeviceAccount(_api.Address.ToString(), deviceId, created.PlayerId, created.Token);
            _accounts.Write(account);
            Volatile.Write(ref _account, account);
            Say(() => _log.Info($"Leaderboard server: this device is player {created.PlayerId}."));
            return account;
        }
        catch (Exception e) when (e is ServerUnreachableException or ServerRefusedException or IOException or UnauthorizedAccessException)
        {
            Say(() => _log.Info($"Leaderboard server: offline, {e.Message}"));
            return null;
        }
        finally
        {
            _connecting.Release();
        }
    }

    /// <summary>The stored account if the server still knows its token; null if it does not (a new one is registered).</summary>
    private async Task<DeviceAccount?> ConfirmAsync(DeviceAccount stored)
    {
        try
        {
            await _api.MeAsync(stored.Token).ConfigureAwait(false);
            return stored;
        }
        catch (ServerRefusedException e) when (e.Status == System.Net.HttpStatusCode.Unauthorized)
        {
            return null;
        }
    }

    /// <summary>Posts the outbox's runs in order; stops at the first that cannot be sent and tries again later. True when any run went.</summary>
    private async Task<bool> SendWaitingAsync()
    {
        if (!await _sending.WaitAsync(0).ConfigureAwait(false))
        {
            return false;
        }

        var retry = false;
        var sent = false;
        try
        {
            var dropped = new List<string>();
            var waiting = _outbox.Waiting(dropped);
            retry = waiting.Count > 0 && await ConnectAsync().ConfigureAwait(false) is null;
            foreach (var (file, run) in retry ? [] : waiting)
            {
                try
                {
                    var posted = await _api.PostRunAsync(Account!.Token, run.LeaderboardId, run.Score, run.Level, run.RunFile).ConfigureAwait(false);
                    _outbox.Remove(file);
                    sent = true;
                    Say(() => _log.Info($"Leaderboard server: the run of score {run.Score} was {posted.Status}" + (posted.Rank is { } rank ? $", rank {rank.Rank}." : ".")));
                }
                catch (ServerRefusedException e) when (e.IsFinal)
                {
                    _outbox.Remove(file);
                    Say(() => _log.Error($"Leaderboard server: the run of score {run.Score} was refused: {e.Message}"));
                }
            }

            foreach (var file in dropped)
            {
                Say(() => _log.Error($"Leaderboard: the queued run '{file}' could not be read and was removed."));
            }
        }
        catch (Exception e) when (e is ServerUnreachableException or ServerRefusedException)
        {
            retry = true;
            Say(() => _log.Info($"Leaderboard server: runs stay queued, {e.Message}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(() => _log.Error($"Leaderboard: the outbox '{_outbox.Folder}' cannot be used: {e.Message}"));
        }
        finally
        {
            _sending.Release();
        }

        if (retry)
        {
            ScheduleRetry();
        }

        return sent;
    }

    private void ScheduleRetry()
    {
        if (Interlocked.Exchange(ref _retryScheduled, 1) == 1)
        {
            return;
        }

        Background(async () =>
        {
            await Task.Delay(RetryDelay).ConfigureAwait(false);
            Interlocked.Exchange(ref _retryScheduled, 0);
            await SendWaitingAsync().ConfigureAwait(false);
        });
    }

    private string RegistrationName() => _local.PlayerName.Length > 0 ? _local.PlayerName : LeaderboardDatabase.FallbackName;

    private void Say(Action line) => _runner.FromAnyThread(line);

    /// <summary>Runs network work on the thread pool; its failures are logged on the game's thread, never thrown into a frame.</summary>
    private void Background(Func<Task> work) => _ = Task.Run(async () =>
    {
        try
        {
            await work().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Say(() => _log.Error($"Leaderboard server: {e.GetType().Name}: {e.Message}"));
        }
    });

    /// <summary>The panel's rows for one board: the local board at first, the server's once they arrive.</summary>
    private sealed class Source(OnlineGameServices services, string leaderboardId) : ILeaderboardSource
    {
        private LeaderboardPage? _page;

        public string PlayerName => services._local.PlayerName;

        public LeaderboardPage Read() => _page ?? services._local.Read(leaderboardId) with { Note = LoadingNote };

        public string Rename(string name)
        {
            var stored = services._local.Rename(name);
            services.Background(async () =>
            {
                if (await services.ConnectAsync().ConfigureAwait(false) is { } account)
                {
                    await services._api.RenameAsync(account.Token, stored).ConfigureAwait(false);
                    await FetchAsync().ConfigureAwait(false);
                }
            });
            return stored;
        }

        public void Watch(LeaderboardEntry entry)
        {
            if (entry.PlayerId is not { } player)
            {
                return;
            }

            services.Background(async () =>
            {
                try
                {
                    var file = await services._api.BestRunAsync(leaderboardId, player).ConfigureAwait(false);
                    services.Say(() => services._panel.RunWatch?.Watch(file));
                }
                catch (Exception e) when (e is ServerUnreachableException or ServerRefusedException)
                {
                    services.Say(() => services._log.Error($"Leaderboard server: the best run of {entry.Name} cannot be fetched: {e.Message}"));
                }
            });
        }

        public async Task FetchAsync()
        {
            LeaderboardPage? page = null;
            try
            {
                if (await services.ConnectAsync().ConfigureAwait(false) is { } account)
                {
                    var top = await services._api.TopAsync(leaderboardId, TopCount).ConfigureAwait(false);
                    var around = await services._api.AroundAsync(account.Token, leaderboardId, 1).ConfigureAwait(false);
                    page = GlobalPage(top, around, account.PlayerId);
                }
            }
            catch (Exception e) when (e is ServerUnreachableException or ServerRefusedException)
            {
                services.Say(() => services._log.Info($"Leaderboard server: offline, {e.Message}"));
            }

            services.Say(() =>
            {
                _page = page ?? services._local.Read(leaderboardId) with { Note = OfflineNote };
                services._panel.RefreshIfShowing(this);
            });
        }

        private static LeaderboardPage GlobalPage(IReadOnlyList<OnlineRow> top, AroundAnswer around, long playerId)
        {
            LeaderboardEntry Entry(OnlineRow row) => new(row.Rank, row.Name, row.Score, row.AchievedAt, row.PlayerId == playerId) { PlayerId = row.PlayerId };
            var rows = top.Select(Entry).ToList();
            var own = around.Own is { } mine ? rows.FirstOrDefault(r => r.IsLocalPlayer) ?? Entry(mine) : null;
            var above = around.Neighbours.FirstOrDefault(n => own is not null && n.Rank == own.Rank - 1);
            var below = around.Neighbours.FirstOrDefault(n => own is not null && n.Rank == own.Rank + 1);
            return new LeaderboardPage(rows, own)
            {
                Above = above is null ? null : Entry(above),
                Below = below is null ? null : Entry(below),
                Note = GlobalNote,
            };
        }
    }
}
