/*
 * Starts the actual server in the test process and gives tests HTTP clients for it. StartAsync
 * builds the app over a TestStore, waits until it listens and wraps it together with its address.
 * Client sends no token, while RegisterAsync creates an account and returns a separate client that
 * does. Disposing the instance stops the server but leaves the store to its owner, so another
 * server can be started on it.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Wendrix.Server.Api;

namespace Wendrix.Server.Tests;

/// <summary>A real leaderboard server on a free port of 127.0.0.1, over the given store, with extra settings.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    /// <summary>
    /// Private, so that an instance always wraps an app that has already started and has a real
    /// address.
    /// </summary>
    private RunningServer(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
        Client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
    }

    public Uri Address { get; }

    public HttpClient Client { get; }

    public static Task<RunningServer> StartAsync(TestStore store, params string[] settings) => StartAsync(store, null, settings);

    /// <summary>With <paramref name="services"/> given, the test adds to the server's services (a log capture).</summary>
    public static async Task<RunningServer> StartAsync(TestStore store, Action<IServiceCollection>? services, params string[] settings)
    {
        // Later arguments override earlier ones with the same key, so the test's settings come
        // last and can replace these defaults.
        var app = LeaderboardServer.Build(
        [
            "--Urls=http://127.0.0.1:0",
            "--Logging:LogLevel:Default=Warning",
            "--Leaderboard:VerificationWorkers=2",
            .. store.ServerArguments,
            .. settings,
        ], services);
        await app.StartAsync();
        // Port 0 lets the system pick a free port, which Urls reports only once the app has
        // started.
        var address = app.Urls.First();
        return new RunningServer(app, new Uri(address));
    }

    /// <summary>Registers a fresh device and returns a client that sends its token.</summary>
    public async Task<(HttpClient Client, RegisterResponse Account)> RegisterAsync(string? name = null)
    {
        // A new random device id each time keeps repeated calls from conflicting with one another.
        var response = await Client.PostAsJsonAsync("/v1/accounts", new RegisterRequest(Guid.NewGuid().ToString("N"), name));
        response.EnsureSuccessStatusCode();
        var account = (await response.Content.ReadFromJsonAsync<RegisterResponse>())!;
        // Uses its own client because default headers apply to all of a client's requests; setting
        // the token on the shared one would sign in the anonymous calls.
        var client = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(30) };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", account.Token);
        return (client, account);
    }

    public async ValueTask DisposeAsync()
    {
        // Closes the shared client's connections first, then lets the server stop before its
        // services are disposed.
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
