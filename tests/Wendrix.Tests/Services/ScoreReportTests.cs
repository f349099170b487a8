using Wendrix.Desktop.Services;
using Wendrix.Engine.Platform;

namespace Wendrix.Tests.Services;

/// <summary>A new best is written to the local leaderboard off the game's thread; its answer comes where it always came.</summary>
public sealed class ScoreReportTests : IDisposable
{
    private readonly GameTestHost _game;

    public ScoreReportTests()
    {
        _game = GameTestHost.StartUp(services: host => DesktopServices.Install(host, new MemoryClipboard(), () => new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero)));
        _game.RunFrames(2);
    }

    private LocalGameServices Board => (LocalGameServices)_game.Context.Services.GameServices;

    [Fact]
    public void A_report_held_back_by_a_slow_writer_is_answered_in_the_next_frame_all_the_same_and_truthfully()
    {
        bool? answer = null;
        // The writer keeps its order: a slow write ahead of the report keeps it waiting past the frame that answers.
        _game.Host.Writer.Enqueue(null, () =>
        {
            Thread.Sleep(300);
            return null;
        });

        Board.ReportScore(77, Board.DefaultLeaderboardId, stored => answer = stored);
        Assert.Null(answer);
        _game.RunFrames(1);

        Assert.True(answer);
        Assert.Equal(77, Board.Read(Board.DefaultLeaderboardId).Own!.Score);
    }

    [Fact]
    public void A_report_the_database_cannot_take_is_answered_false_and_the_log_says_why()
    {
        bool? answer = null;
        Directory.Delete(_game.DataFolder, recursive: true);
        File.WriteAllText(_game.DataFolder, "a file where the data folder was");

        Board.ReportScore(77, Board.DefaultLeaderboardId, stored => answer = stored);
        _game.RunFrames(1);
        File.Delete(_game.DataFolder);

        Assert.False(answer);
        Assert.Contains(_game.Log.Errors, line => line.StartsWith("Local leaderboard: the score 77 was not stored: the leaderboard database", StringComparison.Ordinal));
    }

    public void Dispose() => _game.Dispose();
}
