/*
 * Plays through the menus on a full game started by GameTestHost, using only clicks, swipes and
 * keys to change state. Each step depends on the state left by the one before, so their order
 * matters. Checks made right after a click cover what happens at once, and the 0.6-second runs let
 * the half-second fades finish before the next check or input.
 */
using Wendrix.Engine.Input;

namespace Wendrix.Tests.UI;

/// <summary>The whole game from a fresh data folder, driven through the event system as a player would.</summary>
public class MenuFlowTests
{
    /// <summary>
    /// Beginnings of the lines the input surface logs; the test filters by them so that other log
    /// output does not disturb the exact comparison.
    /// </summary>
    private static readonly string[] SurfaceLines = [CanvasInputView.DragLine, "Current swipe is", "This is not just", "Swipe on direction", "User click on position"];

    [Fact]
    public void Start_pause_and_resume_from_the_menu_and_the_surface_turns_a_swipe_and_a_tap_into_their_log_lines()
    {
        using var game = GameTestHost.StartUp();
        var context = game.Context;
        bool Shown<T>() where T : View => context.GetView<T>()!.SceneObject.ActiveSelf;
        var menu = context.GetView<MainMenuCanvasView>()!;
        game.RunSeconds(0.6f);

        // Start menu
        Assert.True(Shown<MainMenuCanvasView>());
        Assert.Equal(1f, menu.canvasGroup!.alpha);
        Assert.False(Shown<ContinueGameButtonView>());
        Assert.False(Shown<CanvasInputView>() || Shown<ScoreCanvasView>() || Shown<PauseCanvasView>() || Shown<ProgressCanvasView>());
        Assert.All(context.Views.OfType<ICanvasHolderView>(), holder => Assert.NotNull(holder.Canvas!.worldCamera));

        UiInput.Click(game.Host, "StartButtonView");
        Assert.Contains(ButtonView.ClickLine(nameof(StartButtonView)), game.Log.Texts);
        Assert.Contains(game.Analytics.Events, e => e.Name == "PlayClick");
        // The two states are built just to produce the expected text; they never enter the
        // context.
        Assert.Contains(Context.StateSwitchLine(new InitialGameState(null), new LevelGameState(null)), game.Log.Texts);
        game.RunSeconds(0.6f);
        Assert.False(Shown<MainMenuCanvasView>());
        Assert.True(Shown<CanvasInputView>() && Shown<ScoreCanvasView>() && Shown<PauseCanvasView>() && Shown<ProgressCanvasView>());

        var centre = new Vector2(game.Host.Screen.Width / 2f, game.Host.Screen.Height / 2f);
        // Clears the earlier start click as well, which the count at the end of this test relies
        // on.
        game.Log.Clear();
        UiInput.Swipe(game.Host, centre, centre + new Vector2(0f, 60f));
        UiInput.Tap(game.Host, centre);
        // The 60-pixel swipe moves in four steps of 15. The first step already decides the
        // direction and logs (0, 15, 0); the other three add only a drag line each. The tap does
        // not move, so it logs a zero swipe and its position.
        Assert.Equal(
        [
            CanvasInputView.DragLine, CanvasInputView.SwipeLine(new Vector3(0, 15, 0)), CanvasInputView.NotJustClickLine, CanvasInputView.DirectionLine(SwipeDirection.Up),
            CanvasInputView.DragLine, CanvasInputView.DragLine, CanvasInputView.DragLine,
            CanvasInputView.SwipeLine(Vector3.Zero), CanvasInputView.ClickPositionLine(centre),
        ], game.Log.Texts.Where(line => SurfaceLines.Any(line.StartsWith)));

        UiInput.Click(game.Host, "PauseButtonView");
        Assert.IsType<PauseGameState>(context.CurrentGameState);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        game.RunSeconds(0.6f);
        Assert.Equal(1f, menu.canvasGroup.alpha); // faded in on real time
        Assert.False(Shown<CanvasInputView>());

        UiInput.Click(game.Host, "StartButtonView");
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.IsType<LevelGameState>(context.CurrentGameState);

        // Lets the menu fade out fully before the P key pauses again.
        game.RunSeconds(0.6f);
        UiInput.Key(game.Host, Key.P);
        Assert.IsType<PauseGameState>(context.CurrentGameState);
        UiInput.Key(game.Host, Key.Space);
        Assert.IsType<LevelGameState>(context.CurrentGameState);
        Assert.Equal(2, game.Log.Texts.Count(line => line == ButtonView.ClickLine(nameof(StartButtonView)))); // since the swipe: the resume click and the key, which went through the button
    }

    [Fact]
    public void Restart_from_the_pause_menu_fades_the_overlay_in_then_saves_and_plays_again()
    {
        using var game = GameTestHost.StartUp();
        var context = game.Context;
        // Values that differ from the restarted ones, so the later check for 3 lives and score 0
        // proves a reset.
        context.FindComponent<LivesContainerComponent>()!.Lives = 1;
        context.FindComponent<ScoreContainerComponent>()!.Scores = 40;
        var overlay = context.GetView<FadeCanvasView>()!.image!;
        game.RunSeconds(0.6f);
        UiInput.Click(game.Host, "StartButtonView");
        game.RunSeconds(0.6f);
        UiInput.Click(game.Host, "PauseButtonView");
        game.RunSeconds(0.6f);
        // Removes any save written so far, so the file found after the fade must come from the
        // restart. File.Delete does not throw when the file is missing.
        File.Delete(Path.Combine(game.DataFolder, "save.dat"));

        UiInput.Click(game.Host, "RestartGameButtonView");
        Assert.Contains(FadeInSystem.StartFadeLine, game.Log.Texts);
        Assert.IsType<PauseGameState>(context.CurrentGameState); // the switch waits for the covered screen
        game.RunSeconds(0.5f);

        // Compared to two decimals, so an alpha a hair below 1 still counts as opaque.
        Assert.Equal(1f, overlay.color.A, 2);
        Assert.IsType<LevelGameState>(context.CurrentGameState);
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "save.dat")));
        Assert.Equal((3, 0), (context.FindComponent<LivesContainerComponent>()!.Lives, context.FindComponent<ScoreContainerComponent>()!.Scores));
        // Long enough for the fade-out that follows the restart to clear the overlay.
        game.RunSeconds(0.6f);
        Assert.Equal(0f, overlay.color.A);
    }
}
