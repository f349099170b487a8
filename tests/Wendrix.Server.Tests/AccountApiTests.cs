/*
 * Exercises the account endpoints over HTTP: registration, sign-in by bearer token, renaming, and
 * the limits on body size and request rate. Each test creates its own SQLite store, starts a
 * RunningServer on it and disposes both at the end. Requests go through the server's anonymous
 * client or through one that RegisterAsync returns with a token attached. Refusals are mostly
 * checked with AssertProblemAsync, which the run tests also call.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Wendrix.Server.Api;

namespace Wendrix.Server.Tests;

/// <summary>Accounts, tokens, names, caps and limits, against a real server on SQLite.</summary>
public sealed class AccountApiTests
{
    [Fact]
    public async Task A_device_gets_a_long_random_token_once_and_only_that_token_signs_in()
    {
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        await using var server = await RunningServer.StartAsync(store);
        var device = Guid.NewGuid().ToString("N");

        var first = await server.Client.PostAsJsonAsync("/v1/accounts", new RegisterRequest(device, null));
        Assert.Equal(HttpStatusCode.Created, first.StatusCode);
        var account = (await first.Content.ReadFromJsonAsync<RegisterResponse>())!;
        // Measures the decoded bytes rather than the characters, so the token must carry 32 bytes.
        Assert.Equal(32, Base64UrlLength(account.Token));
        Assert.Equal("PLAYER", account.Name);

        // The same device id must conflict even with another name; otherwise knowing an id would
        // be enough to obtain a token.
        var again = await server.Client.PostAsJsonAsync("/v1/accounts", new RegisterRequest(device, "X"));
        await AssertProblemAsync(again, HttpStatusCode.Conflict);

        Assert.Equal(HttpStatusCode.OK, (await SendAsync(server, HttpMethod.Get, "/v1/me", account.Token)).StatusCode);
        // Covers a missing token, one with a character too many and one with a character too few.
        foreach (var wrong in new[] { null, account.Token + "x", account.Token[..^1] })
        {
            await AssertProblemAsync(await SendAsync(server, HttpMethod.Get, "/v1/me", wrong), HttpStatusCode.Unauthorized);
        }

        // The store holds the token's hash, never the token.
        var bytes = await File.ReadAllBytesAsync(Path.Join(store.ServerArguments[0].Split('=')[1], "leaderboard-server.db"));
        // The token is ASCII, so it would survive decoding the binary file as UTF-8 and be found
        // if it were stored as it is. The folder comes from the value of the store's first
        // key=value argument.
        Assert.DoesNotContain(account.Token, System.Text.Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
    }

    /// <summary>
    /// The second value must appear in the problem's detail, which ties each refusal to its own
    /// rule. Blanks count as empty, the letters A to U make 21 characters, and control or invisible
    /// characters are named by code point.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU", "21 characters")]
    [InlineData("new\nline", "U+000A")]
    [InlineData("bell\u0007", "U+0007")]
    [InlineData("evil\u202Eenil", "U+202E")]
    [InlineData("zero\u200Bwidth", "U+200B")]
    public async Task Names_that_do_not_print_or_are_too_long_are_refused_and_the_old_name_stays(string name, string reason)
    {
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        await using var server = await RunningServer.StartAsync(store);
        var (client, account) = await server.RegisterAsync("KEEP");

        var problem = await AssertProblemAsync(await client.PutAsJsonAsync("/v1/me/name", new NameRequest(name)), HttpStatusCode.BadRequest);
        Assert.Contains(reason, problem.GetProperty("detail").GetString(), StringComparison.Ordinal);
        // Reads the name back from the server, since a refusal alone would not show that the
        // stored name survived.
        Assert.Equal("KEEP", (await client.GetFromJsonAsync<PlayerResponse>("/v1/me"))!.Name);
        Assert.NotNull(account);
    }

    [Fact]
    public async Task A_name_with_markup_or_quotes_is_kept_as_plain_text()
    {
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        await using var server = await RunningServer.StartAsync(store);
        var (client, _) = await server.RegisterAsync();
        // Sixteen characters, below the length that is refused, mixing HTML tags with quotes and
        // an SQL comment mark to show that nothing is escaped, stripped or cut.
        const string Name = "<b>Bo</b> '\"; --";

        Assert.Equal(HttpStatusCode.OK, (await client.PutAsJsonAsync("/v1/me/name", new NameRequest(Name))).StatusCode);
        Assert.Equal(Name, (await client.GetFromJsonAsync<PlayerResponse>("/v1/me"))!.Name);
    }

    /// <summary>
    /// An id that is too short, an id with path characters, and a body that does not parse must all
    /// end in a problem response.
    /// </summary>
    [Theory]
    [InlineData("{\"deviceId\":\"short\"}", HttpStatusCode.BadRequest)]
    [InlineData("{\"deviceId\":\"0123456789abcdef/../x\"}", HttpStatusCode.BadRequest)]
    [InlineData("not json", HttpStatusCode.BadRequest)]
    public async Task A_malformed_registration_is_a_problem(string body, HttpStatusCode status)
    {
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        await using var server = await RunningServer.StartAsync(store);
        await AssertProblemAsync(await server.Client.PostAsync("/v1/accounts", new StringContent(body, null, "application/json")), status);
    }

    [Fact]
    public async Task A_json_body_past_its_cap_is_refused_before_it_is_read()
    {
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        await using var server = await RunningServer.StartAsync(store);
        // The body is valid JSON, but its name is also far too long. Getting 413 instead of 400
        // shows that the size check comes before the name check.
        var huge = JsonSerializer.Serialize(new RegisterRequest(Guid.NewGuid().ToString("N"), new string('a', 100_000)));

        var response = await server.Client.PostAsync("/v1/accounts", new StringContent(huge, null, "application/json"));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    [Fact]
    public async Task Requests_past_the_limit_of_an_account_or_an_address_get_429_with_a_retry_time()
    {
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        // The block disposes the first server before the second one opens the same store with a
        // different limit.
        await using (var server = await RunningServer.StartAsync(store, "--Leaderboard:RequestsPerMinutePerAccount=3"))
        {
            var (busy, _) = await server.RegisterAsync();
            var (quiet, _) = await server.RegisterAsync();
            var statuses = new List<HttpStatusCode>();
            for (var i = 0; i < 4; i++)
            {
                statuses.Add((await busy.GetAsync("/v1/me")).StatusCode);
            }

            // Three requests use up the allowance and the fourth is refused. The registrations do
            // not count towards it, or the refusal would come sooner.
            Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
            // Another account from the same address still gets through, so the count is kept per
            // account.
            Assert.Equal(HttpStatusCode.OK, (await quiet.GetAsync("/v1/me")).StatusCode);
        }

        await using (var server = await RunningServer.StartAsync(store, "--Leaderboard:RequestsPerMinutePerAddress=5"))
        {
            // These requests carry no token, so the address is what gets counted: five pass and
            // the sixth is refused.
            for (var i = 0; i < 5; i++)
            {
                Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/v1/leaderboards/b/top")).StatusCode);
            }

            var over = await server.Client.GetAsync("/v1/leaderboards/b/top");
            await AssertProblemAsync(over, HttpStatusCode.TooManyRequests);
            // A missing header makes the comparison with null false, so this also fails when no
            // retry time is sent.
            Assert.True(over.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        }
    }

    /// <summary>
    /// Checks that the status code, the media type and the status inside the body agree, then
    /// returns the body so that callers can look at its other fields.
    /// </summary>
    internal static async Task<JsonElement> AssertProblemAsync(HttpResponseMessage response, HttpStatusCode status)
    {
        Assert.Equal(status, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        var problem = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal((int)status, problem.GetProperty("status").GetInt32());
        return problem;
    }

    /// <summary>
    /// A null token leaves the Authorization header out altogether. The request may be disposed on
    /// return because SendAsync has by then buffered the response body.
    /// </summary>
    private static async Task<HttpResponseMessage> SendAsync(RunningServer server, HttpMethod method, string path, string? token)
    {
        using var request = new HttpRequestMessage(method, path);
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        return await server.Client.SendAsync(request);
    }

    /// <summary>
    /// Turns base64url into plain base64 and restores the padding that the decoder needs. For 43
    /// characters, 43 % 4 = 3, so one "=" is added and 32 bytes come out; the outer % 4 adds none
    /// when the length already divides by 4.
    /// </summary>
    private static int Base64UrlLength(string token) => Convert.FromBase64String(token.Replace('-', '+').Replace('_', '/') + new string('=', (4 - token.Length % 4) % 4)).Length;
}
