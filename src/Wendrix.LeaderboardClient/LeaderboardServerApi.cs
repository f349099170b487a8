using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Wendrix.LeaderboardClient;

/// <summary>The server cannot be reached or did not answer in time; the message says which and where.</summary>
public sealed class ServerUnreachableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>The server answered with a problem; the status says whether asking again can help.</summary>
public sealed class ServerRefusedException(HttpStatusCode status, string detail) : Exception(detail)
{
    public HttpStatusCode Status { get; } = status;

    /// <summary>The request itself was wrong (a refused run, a bad name): sending it again gives the same answer.</summary>
    public bool IsFinal => (int)Status is >= 400 and < 500 and not (401 or 408 or 429);
}

public sealed record OnlineAccount(long PlayerId, string Name, string Token);

public sealed record OnlinePlayer(long PlayerId, string Name);

public sealed record OnlineRow(long Rank, long PlayerId, string Name, long Score, int Level, DateTimeOffset AchievedAt);

public sealed record PostedRun(long RunId, string Status, OnlineRow? Rank);

/// <summary>
/// The leaderboard server's API as the game uses it. Every call gives up after 3 seconds; a timeout or a broken
/// connection is a <see cref="ServerUnreachableException"/>, an answer with a problem a <see cref="ServerRefusedException"/>.
/// </summary>
public sealed class LeaderboardServerApi(Uri address) : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    // A run file is at most 1 MB on the server; an answer larger than this is not read.
    private readonly HttpClient _http = new() { BaseAddress = address, Timeout = Timeout, MaxResponseContentBufferSize = 2 * 1024 * 1024 };

    public Uri Address { get; } = address;

    public Task<OnlineAccount> RegisterAsync(string deviceId, string name) =>
        SendAsync<OnlineAccount>(HttpMethod.Post, "/v1/accounts", null, JsonContent.Create(new { deviceId, name }, options: Json));

    public Task<OnlinePlayer> MeAsync(string token) => SendAsync<OnlinePlayer>(HttpMethod.Get, "/v1/me", token);

    public Task<OnlinePlayer> RenameAsync(string token, string name) =>
        SendAsync<OnlinePlayer>(HttpMethod.Put, "/v1/me/name", token, JsonContent.Create(new { name }, options: Json));

    public Task<PostedRun> PostRunAsync(string token, string leaderboardId, long score, int level, byte[] runFile)
    {
        var query = string.Create(CultureInfo.InvariantCulture, $"?score={score}&level={level}");
        var content = new ByteArrayContent(runFile);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return SendAsync<PostedRun>(HttpMethod.Post, $"/v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/runs{query}", token, content);
    }

    public async Task<IReadOnlyList<OnlineRow>> TopAsync(string leaderboardId, int count) =>
        (await SendAsync<TopAnswer>(HttpMethod.Get, $"/v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/top?count={count}", null)).Scores;

    public Task<AroundAnswer> AroundAsync(string token, string leaderboardId, int neighbours) =>
        SendAsync<AroundAnswer>(HttpMethod.Get, $"/v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/me?neighbours={neighbours}", token);

    /// <summary>The run file of a player's best verified score, to watch.</summary>
    public Task<byte[]> BestRunAsync(string leaderboardId, long playerId) =>
        SendAsync(HttpMethod.Get, $"/v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/players/{playerId}/run", null, null, response => response.Content.ReadAsByteArrayAsync());

    public void Dispose() => _http.Dispose();

    private Task<T> SendAsync<T>(HttpMethod method, string path, string? token, HttpContent? content = null) =>
        SendAsync(method, path, token, content, async response =>
            await response.Content.ReadFromJsonAsync<T>(Json).ConfigureAwait(false) ?? throw new JsonException("the answer is empty"));

    private async Task<T> SendAsync<T>(HttpMethod method, string path, string? token, HttpContent? content, Func<HttpResponseMessage, Task<T>> read)
    {
        using var request = new HttpRequestMessage(method, path) { Content = content };
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        HttpResponseMessage response;
        try
        {
            response = await _http.SendAsync(request).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            var why = e is TaskCanceledException ? $"no answer within {Timeout.TotalSeconds:0} s" : e.Message;
            throw new ServerUnreachableException($"the leaderboard server {Address} cannot be reached ({method} {path.Split('?')[0]}): {why}", e);
        }

        using (response)
        {
            if (!response.IsSuccessStatusCode)
            {
                throw new ServerRefusedException(response.StatusCode, await DetailAsync(response).ConfigureAwait(false));
            }

            try
            {
                return await read(response).ConfigureAwait(false);
            }
            catch (Exception e) when (e is JsonException or HttpRequestException or TaskCanceledException)
            {
                throw new ServerUnreachableException($"the leaderboard server {Address} sent an answer to {method} {path.Split('?')[0]} that cannot be read: {e.Message}", e);
            }
        }
    }

    private static async Task<string> DetailAsync(HttpResponseMessage response)
    {
        try
        {
            var problem = await response.Content.ReadFromJsonAsync<JsonElement>(Json).ConfigureAwait(false);
            if (problem.ValueKind == JsonValueKind.Object && problem.TryGetProperty("detail", out var detail) && detail.ValueKind == JsonValueKind.String)
            {
                return detail.GetString()!;
            }
        }
        catch (Exception e) when (e is JsonException or HttpRequestException or TaskCanceledException)
        {
            // The status line is all there is to say.
        }

        return $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}";
    }

    private sealed record TopAnswer(IReadOnlyList<OnlineRow> Scores);
}

public sealed record AroundAnswer(OnlineRow? Own, IReadOnlyList<OnlineRow> Neighbours);
