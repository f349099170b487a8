/*
 * Puts the SQLite and PostgreSQL stores through the same scenarios, so a difference in behaviour
 * between them shows as one failing row. Each test makes a store of its own and registers its
 * players through RegisterAsync. A score gets onto the board only by way of the verification
 * queue: a run is enqueued, taken under a lease and completed with a verdict, which
 * PostAndDecideAsync does in one go. Times are plain numbers passed in by the test, so leases and
 * ties are settled without waiting.
 */
using Wendrix.Server.Storage;

namespace Wendrix.Server.Tests;

/// <summary>The same behaviour from both stores: ranks, best scores, the verification queue and accounts.</summary>
public sealed class StoreTests
{
    private const string Board = "board1";
    private static readonly CancellationToken None = CancellationToken.None;

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData(StoreKind.Postgres)]
    public async Task Ranks_order_by_score_then_earlier_time_and_neighbours_surround_the_player(StoreKind kind)
    {
        await using var test = await TestStore.CreateAsync(kind);
        var store = test.Store;
        // Scores at times 1..6; 'c' reaches 50 after 'b' does, so 'b' ranks above it.
        var players = new Dictionary<string, long>();
        var time = 0L;
        foreach (var (name, score) in new[] { ("a", 10L), ("b", 50L), ("c", 50L), ("d", 70L), ("e", 20L), ("f", 5L) })
        {
            players[name] = await AcceptedAsync(store, name, score, ++time);
        }

        // Sorted, the board is d 70, b 50, c 50, e 20, a 10, f 5; the limit of 4 cuts off a and f.
        var top = await store.TopAsync(Board, 4, None);
        Assert.Equal(["d", "b", "c", "e"], top.Select(r => r.Name));
        Assert.Equal([1L, 2, 3, 4], top.Select(r => r.Rank));

        var own = await store.RankOfAsync(Board, players["c"], None);
        Assert.Equal(3, own!.Rank);
        // The 2 counts players on each side: around c at rank 3 that gives ranks 1 to 5 and leaves
        // out f at rank 6.
        var around = await store.NeighboursAsync(Board, own, 2, None);
        Assert.Equal(["d", "b", "c", "e", "a"], around.Select(r => r.Name));
        Assert.Equal([1L, 2, 3, 4, 5], around.Select(r => r.Rank));

        // Nobody stands above the leader, so the window is cut short and not shifted down: one
        // neighbour each side of rank 1 gives two rows, not three.
        var first = await store.RankOfAsync(Board, players["d"], None);
        Assert.Equal(["d", "b"], (await store.NeighboursAsync(Board, first!, 1, None)).Select(r => r.Name));
        // Ranks belong to a board, so a player with a score on this one gets null on another.
        Assert.Null(await store.RankOfAsync("other", players["d"], None));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData(StoreKind.Postgres)]
    public async Task Only_an_accepted_better_run_replaces_the_best_and_its_file_is_the_one_served(StoreKind kind)
    {
        await using var test = await TestStore.CreateAsync(kind);
        var store = test.Store;
        var player = await RegisterAsync(store, "p");

        // The single byte in each file tells the runs apart. After these three the 40 must stand:
        // 90 is higher but rejected, 30 is accepted but lower.
        await PostAndDecideAsync(store, player, 40, [1], accepted: true, now: 1);
        await PostAndDecideAsync(store, player, 90, [2], accepted: false, now: 2);
        await PostAndDecideAsync(store, player, 30, [3], accepted: true, now: 3);
        Assert.Equal(40, (await store.RankOfAsync(Board, player, None))!.Score);
        Assert.Equal([1], await store.BestRunAsync(Board, player, None));

        // An accepted 60 beats 40, and score, time and file must move together: a time or file
        // left from the first run would show as 1.
        await PostAndDecideAsync(store, player, 60, [4], accepted: true, now: 4);
        var best = await store.RankOfAsync(Board, player, None);
        Assert.Equal((60L, 4L), (best!.Score, best.AchievedAt.ToUnixTimeMilliseconds()));
        Assert.Equal([4], await store.BestRunAsync(Board, player, None));
        // Three accepted runs still make one row, since the board holds a player's best and not
        // each run.
        Assert.Single(await store.TopAsync(Board, 10, None));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData(StoreKind.Postgres)]
    public async Task Concurrent_takers_get_different_runs_and_a_run_comes_back_when_its_lease_ends(StoreKind kind)
    {
        await using var test = await TestStore.CreateAsync(kind);
        var store = test.Store;
        var player = await RegisterAsync(store, "p");
        for (var i = 0; i < 20; i++)
        {
            await store.EnqueueRunAsync(player, Board, i, 1, [(byte)i], now: 1, None);
        }

        // Task.Run starts the takes on pool threads so that they can overlap even if a store's
        // call finishes without yielding. Twenty distinct ids from twenty takes mean that no run
        // was handed out twice or missed.
        var taken = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Task.Run(() => store.TakeRunAsync(now: 10, leaseUntil: 100, None))));
        Assert.Equal(20, taken.Select(r => r!.Id).Distinct().Count());
        // At 50 the leases still hold until 100, so the queue has nothing to give.
        Assert.Null(await store.TakeRunAsync(now: 50, leaseUntil: 150, None));

        await store.CompleteRunAsync(taken[0]!.Id, accepted: true, "ok", now: 60, None);
        var retaken = new List<long>();
        // At 101 the leases have ended, so the 19 undecided runs come back and the completed one
        // does not. Each retake is leased until 200, which is what lets the loop run dry.
        while (await store.TakeRunAsync(now: 101, leaseUntil: 200, None) is { } run)
        {
            retaken.Add(run.Id);
        }

        // Both sides are sorted because concurrent takers may get the runs in any order.
        Assert.Equal(taken.Skip(1).Select(r => r!.Id).Order(), retaken.Order());
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData(StoreKind.Postgres)]
    public async Task A_device_registers_once_and_its_token_finds_it(StoreKind kind)
    {
        await using var test = await TestStore.CreateAsync(kind);
        var store = test.Store;
        var account = await store.RegisterAsync("device", "token", "NAME", 1, None);
        // The refused second registration must also leave no trace of its token, which the lookup
        // below checks.
        Assert.Null(await store.RegisterAsync("device", "other-token", "NAME", 2, None));
        Assert.Equal(account, await store.FindByTokenAsync("token", None));
        Assert.Null(await store.FindByTokenAsync("other-token", None));

        // The quote would end a string literal if the name were pasted into the SQL text; it has
        // to come back character for character.
        await store.RenameAsync(account!.Id, "'); DROP TABLE accounts; --", None);
        Assert.Equal("'); DROP TABLE accounts; --", (await store.FindByTokenAsync("token", None))!.Name);
    }

    /// <summary>
    /// Device and token are derived from the name, so a name can be used once per store: a repeat
    /// returns null and fails here.
    /// </summary>
    private static async Task<long> RegisterAsync(ILeaderboardStore store, string name) =>
        (await store.RegisterAsync("device-" + name, "token-" + name, name, 0, None))!.Id;

    private static async Task<long> AcceptedAsync(ILeaderboardStore store, string name, long score, long now)
    {
        var player = await RegisterAsync(store, name);
        await PostAndDecideAsync(store, player, score, [0], accepted: true, now);
        return player;
    }

    /// <summary>
    /// Needs a queue with no other run free to take, because TakeRunAsync picks the run itself; the
    /// id check catches a test that left one behind.
    /// </summary>
    private static async Task PostAndDecideAsync(ILeaderboardStore store, long player, long score, byte[] file, bool accepted, long now)
    {
        var id = await store.EnqueueRunAsync(player, Board, score, 1, file, now, None);
        var run = await store.TakeRunAsync(now, now + 1000, None);
        Assert.Equal(id, run!.Id);
        await store.CompleteRunAsync(id, accepted, accepted ? "ok" : "no", now, None);
    }
}
