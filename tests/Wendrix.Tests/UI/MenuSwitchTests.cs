/*
 * Checks how the main menu reacts to state switches: its fade, and which of its parts are shown.
 * Most steps assign CurrentGameState directly instead of clicking, so what a click would have
 * done, such as locking a button or stopping time, is set by hand. Entities holding scores, levels
 * or lives are created before Start, because the menu is set up from them there.
 */
namespace Wendrix.Tests.UI;

public class MenuSwitchTests
{
    [Fact]
    public void The_start_menu_fades_in_from_clear_over_half_a_second()
    {
        using var ui = new UiFixture().Start(); // the template's menu is shown and opaque before the first switch
        Assert.True(ui.Menu.ActiveSelf);
        Assert.Equal(0f, ui.MenuGroup.alpha);

        ui.RunSeconds(0.25f);
        // Fifteen of 30 frames have run; the wide range asks for a fade in progress without fixing
        // its curve.
        Assert.InRange(ui.MenuGroup.alpha, 0.2f, 0.8f);
        ui.RunSeconds(0.3f);
        Assert.Equal(1f, ui.MenuGroup.alpha);
    }

    [Fact]
    public void A_newer_switch_stops_the_unfinished_fade_so_a_late_fade_out_cannot_hide_the_pause_menu()
    {
        using var ui = new UiFixture().Start();
        ui.RunSeconds(0.6f);
        var context = ui.Context;
        var start = context.GetView<StartButtonView>()!;
        start.button!.interactable = false; // locked by the click that started play

        context.CurrentGameState = new LevelGameState(context.CurrentGameState);
        // Twelve of the fade-out's 30 frames, so the switch below lands in the middle of it.
        ui.RunSeconds(0.2f);
        var leftAt = ui.MenuGroup.alpha;
        ui.Host.Time.TimeScale = 0f;
        context.CurrentGameState = new PauseGameState();
        Assert.Equal(leftAt, ui.MenuGroup.alpha); // carries on from where the fade-out was, no flash
        Assert.True(ui.MenuGroup.interactable);
        Assert.True(start.button.interactable); // shown again, so the resume button takes a click

        ui.RunSeconds(1f); // well past the end of the stopped fade-out
        Assert.True(ui.Menu.ActiveSelf);
        Assert.Equal(1f, ui.MenuGroup.alpha);
        Assert.True(ui.MenuGroup.interactable);
    }

    [Theory]
    [InlineData(0, 1, false, false)]
    [InlineData(12, 1, true, false)]
    [InlineData(0, 2, false, true)]
    public void The_menu_set_up_shows_the_best_score_once_there_is_one_and_the_level_from_level_two(int best, int level, bool bestShown, bool levelShown)
    {
        using var ui = new UiFixture();
        ui.Context.CreateEntity(new ScoreMaxContainerComponent { maxScores = best });
        ui.Context.CreateEntity(new LevelSaveDataComponent { CurrentLevelIndex = level });
        ui.Start();

        Assert.Equal(bestShown, ui.View<ScoresMenuView>().SceneObject.ActiveSelf);
        Assert.Equal(levelShown, ui.View<LevelMenuView>().SceneObject.ActiveSelf);

        // Leaves the menu and raises the best score during play, so game over must read it afresh;
        // in the rows that began with 0 the hidden score now has to appear.
        ui.Context.CurrentGameState = new LevelGameState(null);
        ui.Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores = 30;
        ui.Context.CurrentGameState = new GameOverGameState(null);
        Assert.True(ui.View<ScoresMenuView>().SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    [InlineData(null, false)]
    public void The_continue_button_is_hidden_in_the_start_menu_and_comes_back_on_game_over_exactly_when_no_lives_are_left(int? lives, bool shown)
    {
        using var ui = new UiFixture();
        // A null row creates no lives entity at all, which must keep the button hidden just as
        // remaining lives do.
        if (lives is { } count)
        {
            ui.AddLives(count);
        }

        ui.Start();
        var button = ui.View<ContinueGameButtonView>().SceneObject;
        Assert.False(button.ActiveSelf);

        ui.Context.CurrentGameState = new LevelGameState(null);
        ui.RunSeconds(0.6f);
        ui.Context.CurrentGameState = new GameOverGameState(null);
        // ActiveInHierarchy also needs the parents shown, so a true result means the menu itself
        // has come back.
        Assert.Equal(shown, button.ActiveInHierarchy);
    }
}
