namespace Wendrix.Tests.UI;

public class CanvasVisibilityTests
{
    /// <summary>Each state is reached as in play: the start menu first, then a level, then pause or game over.</summary>
    public static TheoryData<string, bool, bool> States => new()
    {
        // state, in-game canvases shown, pause canvas shown (the menu shows exactly when the in-game canvases do not)
        { nameof(InitialGameState), false, false },
        { nameof(LevelGameState), true, true },
        { nameof(PauseGameState), false, false },
        { nameof(GameOverGameState), false, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_shows_its_canvases_at_once_and_fades_the_menu_within_half_a_second(string state, bool inGame, bool pause)
    {
        using var ui = new UiFixture().Start(); // enters the start menu
        if (state != nameof(InitialGameState))
        {
            ui.RunSeconds(0.6f);
            ui.Context.CurrentGameState = new LevelGameState(ui.Context.CurrentGameState);
        }

        if (state is nameof(PauseGameState) or nameof(GameOverGameState))
        {
            ui.RunSeconds(0.6f);
            ui.Host.Time.TimeScale = state == nameof(PauseGameState) ? 0f : 1f; // the menu fades on real time
            ui.Context.CurrentGameState = state == nameof(PauseGameState) ? new PauseGameState() : new GameOverGameState(null);
        }

        bool Shown<T>() where T : View => ui.View<T>().SceneObject.ActiveSelf;
        var canvases = new[] { Shown<CanvasInputView>(), Shown<ScoreCanvasView>(), Shown<PlayerLivesCanvasView>(), Shown<ProgressCanvasView>() };
        Assert.All(canvases, shown => Assert.Equal(inGame, shown));
        Assert.Equal(pause, Shown<PauseCanvasView>());
        Assert.True(ui.Menu.ActiveSelf); // fading in or out, it is there at first
        Assert.Equal(!inGame, ui.MenuGroup.interactable);

        ui.RunSeconds(0.5f);
        Assert.Equal(!inGame, ui.Menu.ActiveSelf);
        Assert.Equal(inGame ? 0f : 1f, ui.MenuGroup.alpha);
        Assert.True(ui.MenuGroup.interactable);
        Assert.True(Shown<FadeCanvasView>());
    }
}
