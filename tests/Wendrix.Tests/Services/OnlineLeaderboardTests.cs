using System.Diagnostics;
using Wendrix.Components;
using Wendrix.Desktop;
using Wendrix.Desktop.Services;
using Wendrix.Desktop.Services.Online;
using Wendrix.Engine.Platform;
using Wendrix.Framework;
using Wendrix.Services;
using Wendrix.Tests.Support;

namespace Wendrix.Tests.Services;

/// <summary>The whole game headless with the online services, against a real leaderboard server on 127.0.0.1.</summary>
public sealed class OnlineLeaderboardTests
{
    private const string Board = "CgkIwendrix0EAIQAQ";

    [Fact]
    public async Task Sign_in_registers_the_device_once_and_the_next_start_reuses_its_account()
    {
        await using var server = await LocalLeaderboardServer.StartAsync();
        var dataFolder = TempFolder.Create("wendrix-data");
        try
        {
            long first;
            using (var game = Start(server.Address, dataFolder))
            {
                first = WaitForAccount(game).PlayerId;
            }

            using (var game = Start(server.Address, dataFolder))
            {
                Assert.Equal(first, WaitForAccount(game).PlayerId);
            }

            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Join(dataFolder, OnlineAccountFile.FileName)));
            }
        }
        finally
        {
            TempFolder.Delete(dataFolder);
        }
    }

    [Fact]
    public async Task The_panel_shows_the_global_top_and_the_players_neighbours_and_falls_back_to_the_local_board_offline()
    {
        // No verifiers here: the test writes the verdicts of its stand-in runs itself.
        await using var server = await LocalLeaderboardServer.StartAsync("--Leaderboard:VerificationWorkers=0");
        var watched = new WatchedRuns();
        using var game = Start(server.Address, runWatch: watched);
        var me = WaitForAccount(game);
        // Twelve others above and one below, so the player's row is apart from the top ten, between neighbours.
        for (var i = 0; i < 13; i++)
        {
            var other = await server.Store.RegisterAsync($"device-{i}", $"token-{i}", $"OTHER{i}", 0, default);
            await AcceptAsync(server, other!.Id, i < 12 ? 1000 - i : 10);
        }

        await AcceptAsync(server, me.PlayerId, 100);

        var panel = OpenPanel(game);
        RunUntilReal(game, () => panel.sourceNote!.text == OnlineGameServices.GlobalNote);
        var shown = panel.ShownRows.ToList();
        Assert.Equal(13, shown.Count);
        Assert.Equal(["1", "2", "12", "13", "14"], shown.Take(2).Concat(shown.TakeLast(3)).Select(r => r.rank!.text));
        Assert.Equal("OTHER0", shown[0].playerName!.text);
        Assert.Equal(("13", "100"), (shown[^2].rank!.text, shown[^2].score!.text));

        // WATCH on another player's row fetches that player's best run for the theatre.
        Assert.All(shown, row => Assert.True(row.watchButton!.SceneObject.ActiveSelf));
        shown[1].watchButton!.onClick.Invoke();
        RunUntilReal(game, () => watched.Files.Count == 1);
        Assert.Equal(Seeded(999), watched.Files.Single());

        panel.Close();
        await server.StopAsync();
        game.Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores = 7;
        game.Context.CreateEntity(new PostScoreEventComponent(), new ImmediatelyDestroyableEntityComponent());
        game.RunFrames(2);
        panel = OpenPanel(game);
        RunUntilReal(game, () => panel.sourceNote!.text == OnlineGameServices.OfflineNote);
        Assert.Equal(("1", "7"), (Assert.Single(panel.ShownRows).rank!.text, panel.ShownRows.Single().score!.text));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_run_the_headless_game_plays_is_posted_verified_by_replay_and_ranked_in_the_panel(bool serverAwayDuringPlay)
    {
        await using var server = await LocalLeaderboardServer.StartAsync();
        var dataFolder = TempFolder.Create("wendrix-data");
        try
        {
            if (serverAwayDuringPlay)
            {
                await server.StopAsync();
            }

            var script = Path.Join(AppContext.BaseDirectory, "Runs", "played-run.txt");
            var exit = DesktopProgram.Run(["--headless", "--seed", "1", "--data-dir", dataFolder, "--script", script, "--leaderboard-server", server.Address.ToString()], TextWriter.Null, TextWriter.Null);
            Assert.Equal(0, exit);
            if (serverAwayDuringPlay)
            {
                // The run waits in the outbox until the server is back; the next start sends it.
                Assert.Single(Directory.GetFiles(Path.Join(dataFolder, RunOutbox.FolderName)));
                await server.StartAgainAsync();
            }

            using var game = Start(server.Address, dataFolder);
            var best = game.Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores;
            Assert.True(best > 0);
            var clock = Stopwatch.StartNew();
            LeaderboardRowView? own;
            do
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "The played run was not ranked on the server within 20 s.");
                var panel = OpenPanel(game);
                RunUntilReal(game, () => panel.sourceNote!.text == OnlineGameServices.GlobalNote);
                own = panel.ShownRows.SingleOrDefault(r => r.playerName!.text == ((OnlineGameServices)game.Controller.Services.GameServices).PlayerName);
                panel.Close();
                // Its verdict may still be on the way; a player would look again a little later too.
                Thread.Sleep(own is null ? 1000 : 0);
            }
            while (own is null);

            Assert.Equal(("1", best.ToString(System.Globalization.CultureInfo.InvariantCulture)), (own.rank!.text, own.score!.text));
            // The panel can show the verdict before the post's own answer reaches the game and empties the outbox.
            RunUntilReal(game, () => !Directory.EnumerateFiles(Path.Join(dataFolder, RunOutbox.FolderName)).Any());
        }
        finally
        {
            TempFolder.Delete(dataFolder);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_address_kept_in_the_settings_file_is_used_and_one_that_is_not_an_address_is_reported(bool valid)
    {
        var dataFolder = TempFolder.Create("wendrix-data");
        try
        {
            var address = valid ? "http://127.0.0.1:9/" : "ftp://127.0.0.1:9/";
            File.WriteAllText(Path.Join(dataFolder, "settings.json"), $"{{ \"leaderboardServer\": \"{address}\" }}");
            Assert.Equal(0, DesktopProgram.Run(["--headless", "--frames", "120", "--data-dir", dataFolder], TextWriter.Null, TextWriter.Null));

            // The client names its server as it starts; the network part is another test's.
            var log = File.ReadAllText(Path.Join(dataFolder, "wendrix.log"));
            Assert.Equal(valid, log.Contains($"Leaderboard server: {address}", StringComparison.Ordinal));
            Assert.Equal(!valid, log.Contains($"leaderboardServer '{address}'", StringComparison.Ordinal));
        }
        finally
        {
            TempFolder.Delete(dataFolder);
        }
    }

    private static GameTestHost Start(Uri server, string? dataFolder = null, IRunWatch? runWatch = null)
    {
        var game = GameTestHost.StartUp(dataFolder: dataFolder, services: host =>
            DesktopServices.WithLeaderboardServer(DesktopServices.Install(host, new MemoryClipboard(), () => DateTimeOffset.UtcNow, runWatch), server, host));
        game.RunFrames(2);
        return game;
    }

    private static DeviceAccount WaitForAccount(GameTestHost game)
    {
        var services = (OnlineGameServices)game.Controller.Services.GameServices;
        RunUntilReal(game, () => services.Account is not null);
        return services.Account!;
    }

    private static LeaderboardPanelView OpenPanel(GameTestHost game)
    {
        game.Context.CreateEntity(new LeaderBoardClickEventComponent(), new ImmediatelyDestroyableEntityComponent());
        return game.Host.Scene.Find<LeaderboardPanelView>()!;
    }

    private static async Task AcceptAsync(LocalLeaderboardServer server, long player, long score)
    {
        var run = await server.Store.EnqueueRunAsync(player, Board, score, 1, Seeded(score), 0, default);
        await server.Store.CompleteRunAsync(run, accepted: true, "seeded", score, default);
    }

    /// <summary>A stand-in run file that names its score, so a watched file shows whose it was.</summary>
    private static byte[] Seeded(long score) => BitConverter.GetBytes(score);

    /// <summary>The theatre as the panel sees it: the run files it was asked to play.</summary>
    private sealed class WatchedRuns : IRunWatch
    {
        public List<byte[]> Files { get; } = [];

        public void WatchBest()
        {
        }

        public void Watch(byte[] runFile) => Files.Add(runFile);
    }

    /// <summary>Frames until the condition holds, on the wall clock: the answers come over the network.</summary>
    private static void RunUntilReal(GameTestHost game, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // Generous: a loaded machine running the whole suite in parallel can keep a local answer waiting for seconds.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "The server's answer did not reach the game within 30 s.");
            game.RunFrames(1);
            Thread.Sleep(2);
        }
    }
}
