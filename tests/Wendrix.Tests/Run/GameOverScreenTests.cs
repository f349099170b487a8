/*
 * Checks the run score, the best score and the "NEW BEST" line by reading the texts and positions
 * the screen shows. A test sets the saved best before play, adds points with a
 * ScoreChangeComponent event, and ends the run through GameOver. Two further tests cover the other
 * menus: the run score must be missing there, and the digits must stand under their labels.
 */
using Wendrix.Components;
using Wendrix.Game;
using Wendrix.Tests.Support;

namespace Wendrix.Tests.Run;

/// <summary>What the game-over screen says about the run, read from what the screen shows.</summary>
public class GameOverScreenTests
{
    [Theory]
    [InlineData(0, 42, true)]
    [InlineData(100, 42, false)]
    [InlineData(42, 42, false)] // a tie is not a new best
    [InlineData(41, 42, true)]
    public void The_game_over_screen_shows_the_run_score_large_and_centred_above_the_best_and_new_best_only_when_the_run_beat_it(int bestBefore, int run, bool newBest)
    {
        using var game = GameTestHost.StartUp();
        // Has to be set before Play, because a run is judged by the best it starts with.
        game.Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores = bestBefore;
        game.Play();
        game.Context.CreateEventEntity(new ScoreChangeComponent(run));

        GameOver(game);

        var shown = game.Shown();
        var score = Assert.Single(shown, item => item.Object == "RunScoreLayoutView");
        Assert.Equal(run.ToString(), score.Value);
        Assert.Equal(270f, score.X, 1);
        var best = Assert.Single(shown, item => item.Object == "ScoresLayoutView");
        // The best shown already includes this run: with 41 before and a run of 42 it reads 42.
        // "NEW BEST" therefore can't be decided by comparing the two numbers on the screen.
        Assert.Equal(Math.Max(bestBefore, run).ToString(), best.Value.Trim());
        // Screen y grows downwards here, so the larger value is the lower line.
        Assert.True(best.Y > score.Y, "the best stands under the run's score");
        Assert.InRange(best.X, score.X - 2f, score.X + 2f);
        Assert.Equal(newBest, shown.Any(item => item.Value == "NEW BEST"));
        Assert.Contains("GAME OVER", shown.Select(item => item.Value));
    }

    [Fact]
    public void The_run_score_block_is_hidden_in_the_other_menus_and_a_restarted_run_is_judged_by_the_best_it_starts_with()
    {
        using var game = GameTestHost.StartUp();
        Assert.DoesNotContain(game.Shown(), item => item.Object == "RunScoreLayoutView");
        game.Play();
        // These 30 points become the best that the second run has to beat.
        game.Context.CreateEventEntity(new ScoreChangeComponent(30));
        GameOver(game);
        Assert.Contains("NEW BEST", game.ShownTexts());

        game.Context.CreateEventEntity(new RestartButtonClickEventComponent());
        game.RunUntil(() => game.Context.CurrentGameState is LevelGameState);
        game.Context.CurrentGameState = new PauseGameState();
        // Gives the pause menu time to come up, so that the missing block isn't just one that has
        // yet to appear.
        game.RunSeconds(0.6f);
        Assert.DoesNotContain(game.Shown(), item => item.Object == "RunScoreLayoutView");
        game.Play();
        // 20 is below the 30 of the first run. "NEW BEST" would show here if the line were left
        // over from that run or the old best were forgotten.
        game.Context.CreateEventEntity(new ScoreChangeComponent(20));
        GameOver(game);

        Assert.Contains("20", game.ShownNumbers());
        Assert.DoesNotContain("NEW BEST", game.ShownTexts());
    }

    [Fact]
    public void On_the_pause_menu_the_best_and_the_level_digits_stand_centred_under_their_labels()
    {
        using var game = GameTestHost.StartUp();
        game.Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores = 7;
        // A one-digit level and a one-digit best keep each row to a single item, which
        // Assert.Single below needs.
        game.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex = 2;
        // The start menu decides which blocks the pause menu shows.
        game.Context.CurrentGameState = new InitialGameState(null);
        game.Play();
        game.Context.CurrentGameState = new PauseGameState();
        game.RunSeconds(0.6f);

        var shown = game.Shown();
        foreach (var (label, row) in new[] { ("BEST", "ScoresLayoutView"), ("LEVEL", "LevelLayoutView") })
        {
            var labelX = Assert.Single(shown, item => item.Value == label).X;
            var digits = Assert.Single(shown, item => item.Object == row);
            // Two units of slack allow for digits and labels of different widths.
            Assert.InRange(digits.X, labelX - 2f, labelX + 2f);
        }
    }

    /// <summary>
    /// Breaks the body three times without mending it, which ends the run, then waits for the
    /// game-over screen to come up.
    /// </summary>
    private static void GameOver(GameTestHost game)
    {
        game.Break();
        game.Break();
        game.Break();
        game.RunSeconds(0.6f);
    }
}
