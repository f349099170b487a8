/*
 * Presses buttons on the canvases loaded by UiFixture and checks the entities, log lines,
 * analytics and game state that follow. Each click is real pointer input that takes two frames,
 * and the spy's journal tells which entities it made. The tests run 0.6 seconds (36 frames) before
 * clicking, so the half-second menu fade is over.
 */
namespace Wendrix.Tests.UI;

public class ButtonViewTests
{
    /// <summary>
    /// Compares whole lines, so an entity with an extra component or a different component order is
    /// not counted.
    /// </summary>
    private static int Count(UiFixture ui, string entity) => ui.Journal.Count(line => line == $"spy:added {entity}");

    [Fact]
    public void A_click_is_logged_counted_under_the_object_name_sounds_and_locks_the_button_until_it_is_shown_again_however_often_it_is_initialised()
    {
        using var ui = new UiFixture().Start();
        ui.RunSeconds(0.6f);
        ui.Host.Scene.Find<ShareButtonView>()!.Initialize(ui.Context); // initialised again, it still listens once

        ui.Click("ShareButtonView");
        // UiInput.Click picks a button by name and visibility only, so the locked button still
        // receives this press; the counts of one below prove it was ignored.
        ui.Click("ShareButtonView");

        Assert.Equal(1, Count(ui, "ShareScoreButtonClickComponent+ImmediatelyDestroyableEntityComponent"));
        Assert.Equal(1, Count(ui, "PlayPlayerPartSoundEventComponent+ImmediatelyDestroyableEntityComponent"));
        Assert.Single(ui.Log.Texts, ButtonView.ClickLine(nameof(ShareButtonView)));
        var (name, parameters) = Assert.Single(ui.Analytics.Events);
        Assert.Equal("OnButtonPress", name);
        Assert.Equal(new Dictionary<string, object> { ["ShareButtonView"] = string.Empty }, parameters);

        ui.Menu.SetActive(false);
        ui.Menu.SetActive(true);
        ui.Click("ShareButtonView");
        Assert.Equal(2, Count(ui, "ShareScoreButtonClickComponent+ImmediatelyDestroyableEntityComponent"));
    }

    [Theory]
    [InlineData(2, new[] { "PlayPlayerPartSoundEventComponent", "StartGameButtonClickComponent" })]
    [InlineData(0, new[] { "PlayPlayerPartSoundEventComponent", "RestartButtonClickEventComponent", "StartGameButtonClickComponent" })]
    public void The_start_button_resumes_time_and_restarts_first_when_no_lives_are_left(int lives, string[] events)
    {
        using var ui = new UiFixture();
        ui.AddLives(lives);
        ui.Start();
        ui.RunSeconds(0.6f);
        ui.Host.Time.TimeScale = 0f;
        // Drops the entities made during start-up, leaving those that the click causes.
        ui.Journal.Clear();

        ui.Click("StartButtonView");

        string[] kinds = ["PlayPlayerPartSoundEventComponent", "RestartButtonClickEventComponent", "StartGameButtonClickComponent"];
        // Reduces "spy:added A+B" to "A", the entity's first component, and keeps just the three
        // kinds above in the order they were made.
        var made = ui.Journal.Where(line => line.StartsWith("spy:added ")).Select(line => line.Split(' ')[1].Split('+')[0]).Where(kinds.Contains);
        Assert.Equal(events, made.Take(events.Length)); // the start switcher's own click sound comes after
        Assert.Equal(1f, ui.Host.Time.TimeScale);
        Assert.IsType<LevelGameState>(ui.Context.CurrentGameState);
    }

    [Fact]
    public void Restart_from_the_pause_menu_runs_time_again_so_the_fade_ends_and_play_resumes()
    {
        using var ui = new UiFixture();
        var lives = ui.AddLives(1);
        ui.Start();
        ui.Context.CurrentGameState = new LevelGameState(null);
        ui.RunSeconds(0.6f);
        ui.Click("PauseButtonView");
        Assert.IsType<PauseGameState>(ui.Context.CurrentGameState);
        Assert.Equal(0f, ui.Host.Time.TimeScale);
        ui.RunSeconds(0.6f);

        ui.Click("RestartGameButtonView");
        // Time has to run as soon as the click is handled: the overlay fade counts game time, so
        // at scale 0 its follow-up would never switch the state.
        Assert.Equal(1f, ui.Host.Time.TimeScale);
        Assert.Equal(3, lives.Lives);
        ui.RunSeconds(0.6f);

        Assert.IsType<LevelGameState>(ui.Context.CurrentGameState);
        Assert.Contains("spy:added RestartGameEventComponent+FadeOutEventComponent+ImmediatelyDestroyableEntityComponent", ui.Journal);
    }

    [Fact]
    public void The_sound_button_sends_its_own_on_state_and_keeps_it()
    {
        using var ui = new UiFixture().Start();
        ui.RunSeconds(0.6f);
        // Single also requires that exactly one sound button view is in the on state.
        var button = ui.Context.GetViews<SoundButtonView>().Single(b => b.isOn);

        ui.Click(button.SceneObject.Name);

        Assert.Equal(1, Count(ui, "SoundButtonClickEventComponent+ImmediatelyDestroyableEntityComponent"));
        Assert.True(button.isOn);
    }
}
