/*
 * Assembles the web application: Build binds the settings, registers the store, the verifier, the
 * hosted services and the rate limiter, then sets up the middleware and maps the endpoints under
 * /v1. Requests and verification workers share one store and one VerificationSignal, both
 * singletons. The caller runs the returned application, and the hosted services start with it.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;
using Wendrix.Server.Accounts;
using Wendrix.Server.Api;
using Wendrix.Server.Storage;
using Wendrix.Server.Verification;

namespace Wendrix.Server;

/// <summary>
/// The leaderboard server: the versioned API under /v1, the store chosen by the settings (SQLite unless a PostgreSQL
/// connection string is given), the verification queue's workers, rate limits per address and per account, and
/// capped request bodies. Errors are problem details.
/// </summary>
public static class LeaderboardServer
{
    private const int MaxJsonBodyBytes = 4 * 1024;

    public static WebApplication Build(string[] args, Action<IServiceCollection>? configure = null)
    {
        // Settings are read from beside the program, wherever it is started from.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // This ceiling is 1,048,576 + 4,096 = 1,052,672 bytes. The margin over the run cap
            // lets a file slightly too large reach the check in RunEndpoints, which answers with
            // its own message.
            kestrel.Limits.MaxRequestBodySize = RunEndpoints.MaxRunFileBytes + MaxJsonBodyBytes;
        });

        var services = builder.Services;
        services.Configure<ServerSettings>(builder.Configuration.GetSection(ServerSettings.Section));
        services.AddProblemDetails();
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<VerificationSignal>();
        services.AddSingleton(provider => CreateStore(provider.GetRequiredService<IOptions<ServerSettings>>().Value));
        services.AddSingleton<IRunVerifier>(provider => new ReplayRunVerifier(provider.GetRequiredService<IOptions<ServerSettings>>().Value.ResolveContentDirectory()));
        // Hosted services start in the order they are registered, so the initializer has to stay
        // ahead of VerificationService, which would otherwise query tables that may not exist yet.
        services.AddHostedService<StoreInitializer>();
        services.AddHostedService<VerificationService>();
        services.AddRateLimiter(limits => ConfigureRateLimits(limits, builder.Configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new()));
        // This runs after the registrations above, so a service the caller registers again
        // replaces the default when it is resolved, for example a different clock or verifier.
        configure?.Invoke(services);

        var app = builder.Build();
        // The exception handler comes first because it catches only what is thrown by the
        // middleware and endpoints after it.
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();
        var api = app.MapGroup("/v1");
        // The empty prefix keeps the /v1 paths and only adds the 4 KB body limit. Runs are mapped
        // on the outer group, since a run file would not fit under that limit.
        var json = api.MapGroup(string.Empty).WithMetadata(new RequestSizeLimitAttribute(MaxJsonBodyBytes));
        AccountEndpoints.Map(json);
        RunEndpoints.Map(api);
        BoardEndpoints.Map(json);
        return app;
    }

    /// <summary>
    /// A PostgreSQL connection string wins over the data folder. An empty read string is passed as
    /// null, which makes the store read from the primary.
    /// </summary>
    private static ILeaderboardStore CreateStore(ServerSettings settings) =>
        settings.PostgresConnectionString.Length > 0
            ? new PostgresLeaderboardStore(settings.PostgresConnectionString, settings.PostgresReadConnectionString.Length > 0 ? settings.PostgresReadConnectionString : null)
            : new SqliteLeaderboardStore(Path.Join(settings.ResolveDataFolder(), "leaderboard-server.db"));

    /// <summary>Every request counts against its address; a request with a token also counts against that account.</summary>
    private static void ConfigureRateLimits(RateLimiterOptions limits, ServerSettings settings)
    {
        var window = TimeSpan.FromMinutes(1);
        // A request needs a permit from both limiters. With the default settings, the 61st request
        // with one token inside a minute is refused even if its address has used few of its 600.
        // Tokens are hashed for use as partition keys, and requests without a token skip the
        // second limiter.
        limits.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(http => RateLimitPartition.GetFixedWindowLimiter(
                http.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.RequestsPerMinutePerAddress, Window = window })),
            PartitionedRateLimiter.Create<HttpContext, string>(http => Tokens.FromHeader(http.Request.Headers.Authorization) is { } token
                ? RateLimitPartition.GetFixedWindowLimiter(Tokens.Hash(token), _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.RequestsPerMinutePerAccount, Window = window })
                : RateLimitPartition.GetNoLimiter(string.Empty)));
        limits.OnRejected = async (rejected, cancel) =>
        {
            var response = rejected.HttpContext.Response;
            response.StatusCode = StatusCodes.Status429TooManyRequests;
            // Not every refused lease carries a wait time, so the header is optional. Rounding up
            // keeps a client from returning too early: 0.4 s becomes 1, not 0.
            if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter))
            {
                response.Headers.RetryAfter = ((int)Math.Ceiling(retryAfter.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            await Results.Problem(
                "Too many requests from this address or account; try again after the time in Retry-After.",
                statusCode: StatusCodes.Status429TooManyRequests,
                title: "Slow down.").ExecuteAsync(rejected.HttpContext);
        };
    }

    /// <summary>Makes the store's tables before the verifiers and the first request use them.</summary>
    private sealed class StoreInitializer(ILeaderboardStore store) : IHostedService
    {
        /// <summary>
        /// The host awaits this during startup, so a failure to create the tables stops the server
        /// from starting.
        /// </summary>
        public Task StartAsync(CancellationToken cancel) => store.InitializeAsync(cancel);

        public Task StopAsync(CancellationToken cancel) => Task.CompletedTask;
    }
}
