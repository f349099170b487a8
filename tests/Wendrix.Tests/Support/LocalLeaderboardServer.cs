using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Wendrix.Server;
using Wendrix.Server.Storage;

namespace Wendrix.Tests.Support;

/// <summary>A real leaderboard server on a free port of 127.0.0.1 over an SQLite file in its own folder; it can be stopped and started again on the same port.</summary>
public sealed class LocalLeaderboardServer : IAsyncDisposable
{
    private readonly string _folder = TempFolder.Create("wendrix-board");
    private WebApplication? _app;

    public Uri Address { get; private set; } = new("http://127.0.0.1:1");

    public ILeaderboardStore Store => _app!.Services.GetRequiredService<ILeaderboardStore>();

    private string[] _settings = [];

    /// <summary><paramref name="settings"/> are more server settings, such as "--Leaderboard:VerificationWorkers=0".</summary>
    public static async Task<LocalLeaderboardServer> StartAsync(params string[] settings)
    {
        var server = new LocalLeaderboardServer { _settings = settings };
        await server.StartAgainAsync();
        return server;
    }

    /// <summary>Starts the server, on the port it had before if it ran already.</summary>
    public async Task StartAgainAsync()
    {
        var port = _app is null ? 0 : Address.Port;
        _app = LeaderboardServer.Build(
        [
            $"--Urls=http://127.0.0.1:{port}",
            "--Logging:LogLevel:Default=Warning",
            "--Leaderboard:VerificationWorkers=2",
            $"--Leaderboard:DataFolder={_folder}",
            $"--Leaderboard:ContentDirectory={ContentFolder.Path}",
            .. _settings,
        ]);
        await _app.StartAsync();
        Address = new Uri(_app.Urls.First());
    }

    public async Task StopAsync()
    {
        if (_app is { } app)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        TempFolder.Delete(_folder);
    }
}
