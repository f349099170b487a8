/*
 * Plays the shipped game and checks how breaks, level ends, continues and restarts change the life
 * count, the game state and the lives panel. The tests start their own game and call Play, which
 * hides the body so that only scripted contacts count. Break then swaps the player state for a
 * broken one, the game's systems react, and the tests read the result from the log, the current
 * state and the canvas. Checks on fades and flashes need game time to run first.
 */
using Wendrix.Desktop.Services;
using Wendrix.Engine.Platform;

namespace Wendrix.Tests.Run;

/// <summary>Lives lost on breaks, the game over, the refill at the level end and the lives display, on the shipped game.</summary>
public class LivesTests
{
    [Fact]
    public void Three_breaks_log_two_one_and_zero_and_the_third_ends_the_run_in_the_game_over_menu_with_continue()
    {
        using var game = GameTestHost.StartUp();
        game.Play();

        game.Break();
        game.Break();
        Assert.IsType<LevelGameState>(game.Context.CurrentGameState);
        game.Break();

        // The filtered log lines are compared as a whole sequence, so a wrong order or an extra
        // line fails as well as a missing one.
        Assert.Equal([LivesContainerSystem.LivesLine(2), LivesContainerSystem.LivesLine(1), LivesContainerSystem.LivesLine(0)], game.Log.Texts.Where(t => t.StartsWith("Now lives count")));
        var over = Assert.IsType<GameOverGameState>(game.Context.CurrentGameState);
        Assert.Null(over.previouState);
        var lives = game.Context.GetView<PlayerLivesCanvasView>()!;
        // The panel is hidden at the game over, yet its text has already been brought down to
        // zero.
        Assert.False(lives.SceneObject.ActiveSelf);
        Assert.Equal("0", lives.playerLives!.text);
        game.RunSeconds(0.6f);
        Assert.True(game.Context.GetView<MainMenuCanvasView>()!.SceneObject.ActiveSelf);
        Assert.True(game.Context.GetView<ContinueGameButtonView>()!.SceneObject.ActiveInHierarchy);
        Assert.True(game.Context.GetView<RunOverView>()!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_break_at_zero_lives_goes_to_minus_one_without_a_second_game_over()
    {
        using var game = GameTestHost.StartUp();
        game.Play();
        // Setting the count directly reaches zero without a break, so the run is still in play
        // when the next break takes 0 to -1.
        game.Context.FindComponent<LivesContainerComponent>()!.Lives = 0;
        // Counted before the break to leave out the switches made by start-up and Play; an equal
        // count afterwards shows that no switch was even tried.
        var switches = game.Log.Texts.Count(t => t.StartsWith("Try switch state", StringComparison.Ordinal));

        game.Break();

        Assert.Equal(-1, game.Lives());
        Assert.IsType<LevelGameState>(game.Context.CurrentGameState);
        Assert.Equal(switches, game.Log.Texts.Count(t => t.StartsWith("Try switch state", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_change_dips_the_lives_for_one_second_back_to_their_resting_look_and_a_level_end_refills_them_without_a_flash()
    {
        using var game = GameTestHost.StartUp();
        game.Play();
        var canvas = game.Context.GetView<PlayerLivesCanvasView>()!;

        game.Break();
        game.Break();
        Assert.Equal("1", canvas.playerLives!.text);
        // No frame runs between the two breaks, so this half second leads to the lowest point of
        // the flash and the next one back to rest.
        game.RunSeconds(0.5f);
        Assert.Equal(LivesViewSystem.FlashDip, canvas.groupCanvas!.alpha, 3);
        game.RunSeconds(0.5f);
        Assert.Equal(LivesViewSystem.RestingAlpha, canvas.groupCanvas.alpha, 3);
        Assert.Equal(["LIVES", "1"], LivesShown(game));

        // A pickup's collider ends the level here instead of the body's, so the level-end line is
        // logged but the player-reached line is not.
        var stranger = game.Pickup(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One).collider2D!;
        game.ReachLevelEnd(stranger);
        game.RunSeconds(0.6f);

        Assert.Equal(3, game.Lives());
        Assert.Contains(LivesContainerRestartSystem.RestartLine, game.Log.Texts);
        Assert.Contains(LevelEndResolveSystem.LevelEndLine, game.Log.Texts);
        Assert.DoesNotContain(LevelEndResolveSystem.PlayerReachedEndLine, game.Log.Texts);
        Assert.Equal(LivesViewSystem.RestingAlpha, canvas.groupCanvas.alpha, 3);
        // The count is already 3 while the text still reads 1: the refill leaves the text alone,
        // and it has caught up once the state changes to pause below.
        Assert.Equal("1", canvas.playerLives.text);

        game.Context.CurrentGameState = new PauseGameState();
        Assert.False(canvas.SceneObject.ActiveSelf);
        Assert.Equal("3", canvas.playerLives.text);
        game.Play();
        Assert.True(canvas.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_lives_stay_on_screen_through_breaks_and_show_three_after_a_continue_and_after_a_restart()
    {
        using var game = GameTestHost.StartUp(services: host => DesktopServices.Install(host, new MemoryClipboard(), () => DateTimeOffset.UnixEpoch));
        game.Play();
        Assert.Equal(["LIVES", "3"], LivesShown(game));

        game.Break();
        // Slightly longer than the one-second flash, so the panel is read at rest.
        game.RunSeconds(1.1f);
        Assert.Equal(["LIVES", "2"], LivesShown(game));
        game.Break();
        game.Break();
        Assert.IsType<GameOverGameState>(game.Context.CurrentGameState);
        Assert.Empty(LivesShown(game));

        game.Context.CreateEventEntity(new ContinueButtonClickComponent());
        game.RunUntil(() => game.Context.CurrentGameState is LevelGameState);
        game.RunSeconds(1.1f);
        Assert.Equal(["LIVES", "3"], LivesShown(game));

        // The continue gave back three lives, so it takes three more breaks to end the run again
        // before the restart.
        game.Break();
        game.Break();
        game.Break();
        game.Context.CreateEventEntity(new RestartButtonClickEventComponent());
        game.RunUntil(() => game.Context.CurrentGameState is LevelGameState);
        game.RunSeconds(1.1f);
        Assert.Equal(["LIVES", "3"], LivesShown(game));
    }

    /// <summary>The lives panel's texts: it is the only thing in the top-left corner.</summary>
    private static List<string> LivesShown(GameTestHost game) =>
        game.Shown().Where(item => item.X < 200f && item.Y < 120f).Select(item => item.Value).ToList();
}
