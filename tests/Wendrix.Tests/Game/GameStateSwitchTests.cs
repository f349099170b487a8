/*
 * Covers the switches between game states: start, pause, restart and continue, plus the first
 * switch at start-up. Most tests use StateSwitchRig, which raises the click events, records what
 * happens in a journal and holds back the callbacks of fades and videos. Start and pause switch at
 * once, while restart and continue do so when the test invokes the held callback. The tests
 * therefore look at state, lives, score, log and save both before and after that call.
 */
namespace Wendrix.Tests.Game;

public class GameStateSwitchTests
{
    /// <summary>
    /// Four states times four triggers give 16 rows. They hold names, which MakeState turns into
    /// fresh state objects.
    /// </summary>
    public static TheoryData<string, string> FromEveryStateByEveryTrigger()
    {
        var rows = new TheoryData<string, string>();
        foreach (var from in new[] { "Initial", "Level", "Pause", "GameOver" })
        {
            foreach (var trigger in new[] { "start", "pause", "restart", "continue" })
            {
                rows.Add(from, trigger);
            }
        }

        return rows;
    }

    /// <summary>
    /// The last arm stands for "GameOver", but it would also accept a misspelt name without
    /// complaint.
    /// </summary>
    private static GameState MakeState(string name) => name switch
    {
        "Initial" => new InitialGameState(null),
        "Level" => new LevelGameState(null),
        "Pause" => new PauseGameState(),
        _ => new GameOverGameState(null),
    };

    /// <summary>
    /// No switch looks at the current state. Pause starts a state with no previous one; the others chain to the
    /// state current when they switch (for restart and continue, once the fade has ended or the video was watched).
    /// </summary>
    [Theory]
    [MemberData(nameof(FromEveryStateByEveryTrigger))]
    public void Every_trigger_switches_from_every_state_once(string from, string trigger)
    {
        using var rig = new StateSwitchRig();
        var before = MakeState(from);
        rig.Context.CurrentGameState = before;
        // Setting the state is itself recorded in the journal, so it is cleared to leave the
        // trigger's switch as the one entry in States.
        rig.Journal.Clear();

        switch (trigger)
        {
            case "start":
                rig.Click<StartGameButtonClickComponent>();
                break;
            case "pause":
                rig.Pause();
                break;
            case "restart":
                rig.Click<RestartButtonClickEventComponent>();
                // The click alone must not switch, as the fade has not ended yet.
                Assert.Same(before, rig.Context.CurrentGameState);
                // Also checks that one click asked for exactly one fade. Invoking the callback
                // plays the part of the fade ending.
                Assert.Single(rig.Pending.FadeIns).Invoke();
                break;
            // Handles "continue", where the held callback belongs to the video instead of the
            // fade.
            default:
                rig.Click<ContinueButtonClickComponent>();
                Assert.Same(before, rig.Context.CurrentGameState);
                Assert.Single(rig.Pending.Videos).Invoke();
                break;
        }

        var after = rig.Context.CurrentGameState!;
        Assert.Equal([trigger == "pause" ? "PauseGameState" : "LevelGameState"], rig.States);
        // For example, GameOver with restart gives a level state whose previous state is that same
        // game over object, while pause gives null.
        Assert.Equal(trigger == "pause" ? null : before, after.previouState);
        // The rows that begin in Pause set the state directly, which does not stop time, so the
        // scale is still 1 after their start, restart or continue.
        Assert.Equal(trigger == "pause" ? 0f : 1f, rig.TimeScale);
    }

    [Fact]
    public void Start_up_makes_exactly_one_switch_from_none_to_the_start_menu()
    {
        var journal = new List<string>();
        using var save = new Support.SaveTestHost(
            c => new Support.SpySystem(c, "spy", journal),
            c => new Wendrix.Game.GlobalGameStartStateSwitcherSystem(c));

        save.StartUp();
        // Initialising the switcher again, with a state already current, must not add a second
        // switch. The journal below still holds one line.
        new Wendrix.Game.GlobalGameStartStateSwitcherSystem(save.Context).Initialize();

        Assert.Equal(["spy:state InitialGameState"], journal.Where(line => line.StartsWith("spy:state")));
        Assert.Null(save.Context.CurrentGameState!.previouState);
        Assert.Contains(Context.StateSwitchLine(null, new InitialGameState(null)), save.Log.Texts);
    }

    [Fact]
    public void Start_sends_play_click_and_a_click_sound_before_switching_and_logs_play_after()
    {
        using var rig = new StateSwitchRig();

        rig.Click<StartGameButtonClickComponent>();

        var (name, parameters) = Assert.Single(rig.Save.Fixture.Analytics.Events);
        Assert.Equal("PlayClick", name);
        Assert.Empty(parameters);
        // The sound event is created while the click is being handled, so it comes and goes before
        // the state changes. The click entity outlives both and leaves last.
        Assert.Equal(
            ["spy:added StartGameButtonClickComponent+ImmediatelyDestroyableEntityComponent",
             "spy:added PlayPlayerPartSoundEventComponent+ImmediatelyDestroyableEntityComponent",
             "spy:removed PlayPlayerPartSoundEventComponent+ImmediatelyDestroyableEntityComponent",
             "spy:state LevelGameState",
             "spy:removed StartGameButtonClickComponent+ImmediatelyDestroyableEntityComponent"],
            rig.Journal);
        // The context logs the switch first and the play line follows, so the order of the two
        // texts matters.
        Assert.Equal([Context.StateSwitchLine(new InitialGameState(null), new LevelGameState(null)), GlobalGameStartStateSwitcherSystem.PlayLine], rig.Save.Log.Texts);
    }

    [Fact]
    public void Pausing_twice_makes_two_pause_states_and_time_stays_stopped_even_after_a_start_event()
    {
        using var rig = new StateSwitchRig();

        rig.Pause();
        var first = rig.Context.CurrentGameState;
        rig.Pause();

        // Pausing while paused is not ignored: it makes a new state object.
        Assert.NotSame(first, rig.Context.CurrentGameState);
        Assert.Equal(["PauseGameState", "PauseGameState"], rig.States);
        Assert.Equal(0f, rig.TimeScale);
        // The line at index 0 reports the switch, so the pause line of the first pause is at index
        // 1.
        Assert.Equal(GlobalGamePauseStateSwitcherSystem.PauseLine, rig.Save.Log.Texts.ElementAt(1));

        rig.Click<StartGameButtonClickComponent>();
        // Starting changes the state but does not set the time scale back to 1.
        Assert.Equal(0f, rig.TimeScale);
    }

    [Fact]
    public void Restart_resets_lives_and_score_at_once_and_the_rest_follows_the_fade_in_order_from_the_state_then_current()
    {
        using var rig = new StateSwitchRig();
        rig.Context.CurrentGameState = new GameOverGameState(null);
        rig.Lives.Lives = 0;
        rig.Score.Scores = 40;
        // Drops the entries made by the set-up, so that what follows comes from the restart.
        rig.Journal.Clear();
        rig.Save.Log.Clear();

        rig.Click<RestartButtonClickEventComponent>();

        // Lives go from 0 to 3 and the score from 40 to 0 on the click itself, without waiting for
        // the fade.
        Assert.Equal((3, 0), (rig.Lives.Lives, rig.Score.Scores));
        Assert.IsType<GameOverGameState>(rig.Context.CurrentGameState);
        Assert.Equal([GlobalGameStartStateSwitcherSystem.PlayLine], rig.Save.Log.Texts);
        // Nothing has been saved yet. A missing file and an empty one both count.
        Assert.False(rig.Save.SaveExists && rig.Save.ReadSave().Length > 0);

        // Changes the state between the click and the end of the fade, to show which of the two
        // states the restart chains to.
        rig.Pause();
        var pausedDuringFade = rig.Context.CurrentGameState;
        rig.Journal.Clear();
        Assert.Single(rig.Pending.FadeIns).Invoke();

        // Removal lines are left out and the prefixes cut off, which leaves the order of the
        // steps: fade out, new colour, save, then the switch.
        Assert.Equal(
            ["RestartGameEventComponent+FadeOutEventComponent+ImmediatelyDestroyableEntityComponent",
             "ChangeBackColorEventComponent+ImmediatelyDestroyableEntityComponent",
             "SaveEventComponentn+ImmediatelyDestroyableEntityComponent",
             "state LevelGameState"],
            rig.Journal.Where(line => !line.StartsWith("spy:removed")).Select(line => line.Replace("spy:added ", "").Replace("spy:", "")));
        // The previous state is the pause made during the fade, not the game over state that was
        // current at the click.
        Assert.Same(pausedDuringFade, Assert.IsType<LevelGameState>(rig.Context.CurrentGameState).previouState);
    }

    [Fact]
    public void Restart_writes_a_save_in_the_exact_file_shape()
    {
        using var rig = new StateSwitchRig();
        // The ids are read from the context, in creation order, because the expected text has to
        // contain them.
        var ids = rig.Context.Entities.Where(e => e.GetComponent<IPersistableComponent>() is not null).Select(e => e.id).ToList();

        rig.Click<RestartButtonClickEventComponent>();
        rig.Pending.FadeIns[0].Invoke();

        const string tag = Support.SaveTestHost.Tag;
        // Lives and score are not persistable and so do not appear. The level index 2 and the hue
        // 0.5694444 are the values the rig creates, and the first entry carries no field beyond
        // its type.
        Assert.Equal(
            "{\"saveDatas\":[" +
            "{\"id\":\"" + ids[0] + "\",\"components\":[{\"$type\":\"" + tag + "ScoreMaxContainerComponent, Wendrix\"}]}," +
            "{\"id\":\"" + ids[1] + "\",\"components\":[{\"$type\":\"" + tag + "LevelSaveDataComponent, Wendrix\",\"CurrentLevelIndex\":2}]}," +
            "{\"id\":\"" + ids[2] + "\",\"components\":[{\"$type\":\"" + tag + "CurrentLevelColorComponent, Wendrix\",\"colorH\":0.5694444}]}]}",
            rig.Save.ReadSave());
    }

    /// <summary>
    /// The two rows leave out one entity each, first lives and then score.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Restart_without_a_lives_or_a_score_entity_stops_before_the_fade(bool withLives, bool withScore)
    {
        using var rig = new StateSwitchRig(withLives, withScore);
        // The rig has this component object even when no entity holds it, so its value can be
        // checked in both rows.
        rig.Lives.Lives = 1;

        rig.Click<RestartButtonClickEventComponent>();

        Assert.Empty(rig.Pending.FadeIns);
        // Without a lives entity the value stays 1. With lives but no score, the lives are already
        // back at 3 when the restart stops, so the reset is partial.
        Assert.Equal(withLives ? 3 : 1, rig.Lives.Lives);
        // The play line, which a full restart logs on the click, must be missing too.
        Assert.Empty(rig.Save.Log.Texts);
    }

    [Fact]
    public void Continue_after_a_watched_video_adds_three_lives_and_chains_to_the_game_over_state()
    {
        using var rig = new StateSwitchRig();
        var gameOver = new GameOverGameState(null);
        rig.Context.CurrentGameState = gameOver;
        rig.Lives.Lives = 0;
        rig.Save.Log.Clear();

        rig.Click<ContinueButtonClickComponent>();
        // Lives are not given on the click, but once the video has been watched.
        Assert.Equal(0, rig.Lives.Lives);
        Assert.Same(gameOver, rig.Context.CurrentGameState);

        Assert.Single(rig.Pending.Videos).Invoke();

        Assert.Equal(3, rig.Lives.Lives);
        Assert.Same(gameOver, Assert.IsType<LevelGameState>(rig.Context.CurrentGameState).previouState);
        // The continue line comes before the switch line, the reverse of a start.
        Assert.Equal(GlobalGameContinueStateSwitcherSystem.ContinueLine, rig.Save.Log.Texts.First());
    }

    [Fact]
    public void Continue_without_a_lives_entity_logs_and_stays()
    {
        using var rig = new StateSwitchRig(withLives: false);

        rig.Click<ContinueButtonClickComponent>();
        // The video is requested even without a lives entity, and the missing entity matters when
        // the callback runs.
        rig.Pending.Videos[0].Invoke();

        // This is the complete log, so no switch was reported either.
        Assert.Equal([GlobalGameContinueStateSwitcherSystem.ContinueLine], rig.Save.Log.Texts);
        Assert.IsType<InitialGameState>(rig.Context.CurrentGameState);
    }
}
