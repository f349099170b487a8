/*
 * Plays ads, leaderboard, sharing, review and menu rows through the running game. The constructor
 * starts a new game for each test, with an in-memory clipboard and a fixed clock, and runs two
 * frames. A test then sets components or the game state, or creates a click entity, runs frames
 * for as long as the reaction takes, and reads views, log, analytics or files in the data folder.
 * Lives, scores and level index are set before the state change or event that follows, so the game
 * reacts to the new values.
 */
using Wendrix.Desktop.Services;
using Wendrix.Engine.Platform;
using Wendrix.Services;

namespace Wendrix.Tests.Services;

/// <summary>The whole game on the headless host with the desktop's services installed, driven by setting state directly.</summary>
public sealed class ServicesInGameTests : IDisposable
{
    private readonly GameTestHost _game;
    private readonly MemoryClipboard _clipboard = new();

    public ServicesInGameTests()
    {
        _game = GameTestHost.StartUp(services: host => DesktopServices.Install(host, _clipboard, () => new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero)));
        _game.RunFrames(2);
    }

    private Context Context => _game.Context;

    /// <summary>
    /// Lives go to zero first, so the new state begins with an empty container, as the later
    /// assertions on 3 and 0 lives need.
    /// </summary>
    private void GameOver()
    {
        Context.FindComponent<LivesContainerComponent>()!.Lives = 0;
        Context.CurrentGameState = new GameOverGameState(Context.CurrentGameState);
    }

    private void Continue() => Context.CreateEntity(new ContinueButtonClickComponent(), new ImmediatelyDestroyableEntityComponent());

    /// <summary>
    /// Looked up with inactive objects included, because the card must also be found while it is
    /// hidden.
    /// </summary>
    private BreakCardView Card => _game.Host.Scene.Find<BreakCardView>(includeInactive: true)!;

    [Fact]
    public void Watching_the_whole_break_continues_with_three_lives_and_skipping_it_leaves_the_game_over()
    {
        GameOver();
        Continue();
        Assert.True(Card.SceneObject.ActiveSelf);
        // 270 frames, still inside the break: the state must not have changed yet. The 0.6 s below
        // adds 36 frames, 5.1 s in all, by which time the break has ended.
        _game.RunSeconds(4.5f);
        Assert.IsType<GameOverGameState>(Context.CurrentGameState);

        _game.RunSeconds(0.6f);

        Assert.False(Card.SceneObject.ActiveSelf);
        Assert.Equal(3, Context.FindComponent<LivesContainerComponent>()!.Lives);
        Assert.IsType<LevelGameState>(Context.CurrentGameState);
        Assert.Equal(["Start watch ad", "Finish watch ad"], _game.Analytics.Events.Select(e => e.Name).Where(n => n.Contains("watch ad")));

        GameOver();
        Continue();
        // The second request meets a break that is already open and is answered with "Not ready
        // for watch ad"; it must not start another one.
        Continue();
        _game.RunFrames(1);
        Card.Skip();
        // Longer than a whole break, so a skipped one that still finished later would show up as
        // restored lives.
        _game.RunSeconds(6f);

        Assert.IsType<GameOverGameState>(Context.CurrentGameState);
        Assert.Equal(0, Context.FindComponent<LivesContainerComponent>()!.Lives);
        Assert.Contains("Not ready for watch ad", _game.Analytics.Events.Select(e => e.Name));
        Assert.Equal("Skip watch ad", _game.Analytics.Events.Last(e => e.Name.Contains("watch ad")).Name);
    }

    [Fact]
    public void The_start_up_signs_in_and_the_leaderboard_button_opens_the_panel_with_the_reported_best()
    {
        // The sign-in happened during the constructor's start-up, so its line is in the log before
        // the test does anything.
        Assert.Contains(GooglePlayServicesSystem.AuthSuccessLine, _game.Log.Texts);
        Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores = 42;
        Context.CreateEntity(new PostScoreEventComponent(), new ImmediatelyDestroyableEntityComponent());
        // The answer to a report arrives in a later frame, so frames must pass before the panel is
        // opened and the success line is looked for.
        _game.RunFrames(2);
        Context.CreateEntity(new LeaderBoardClickEventComponent(), new ImmediatelyDestroyableEntityComponent());

        var panel = _game.Host.Scene.Find<LeaderboardPanelView>()!;
        var own = Assert.Single(panel.ShownRows);

        Assert.Contains(PostScoreSystem.ReportSuccessLine, _game.Log.Texts);
        Assert.Equal(("1", "42"), (own.rank!.text, own.score!.text));
        Assert.True(Context.GetView<LeaderBoardButtonView>()!.button!.interactable);

        panel.StartRename();
        panel.Type("Zoë <b>", backspace: false, enter: false);
        // Backspace and enter arrive together: the backspace takes off the final ">" and the enter
        // then commits "Zoë <b". The angle bracket must survive as plain text.
        panel.Type(string.Empty, backspace: true, enter: true);
        Assert.Equal("Zoë <b", Assert.Single(panel.ShownRows).playerName!.text);
        // Committing the name must also release the keyboard, or typing would keep going to the
        // panel.
        Assert.Null(_game.Host.Input.TextCapture);
    }

    [Fact]
    public void Sharing_puts_the_message_with_the_best_score_on_the_clipboard_and_says_so()
    {
        Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores = 42;
        Context.CreateEntity(new ShareScoreButtonClickComponent(), new ImmediatelyDestroyableEntityComponent());
        _game.RunFrames(3);

        Assert.Equal("My score in #wendrix is 42, can you break it?;) https://play.google.com/store/apps/developer?id=Wendrix+Games", _clipboard.Text);
        Assert.Contains("CLIPBOARD", _game.Host.Scene.Find<ToastView>()!.Text);
        // No picture is available here, yet the message is still copied and the toast shown; the
        // log tells of the missing picture.
        Assert.Contains(_game.Log.Texts, line => line.StartsWith("Share:", StringComparison.Ordinal) && line.Contains("no picture", StringComparison.Ordinal));
    }

    /// <summary>The window writes the picture at the end of the frame, whole or not at all; the toast reads what came of it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_toast_says_the_picture_was_saved_only_when_it_was_written(bool written)
    {
        var picture = Path.Join(_game.DataFolder, "shot.png");
        // Built by hand around the game's own toast and runner, so the test decides whether the
        // picture file exists.
        var sheet = new DesktopShareSheet(_clipboard, _game.Host.Scene.Find<ToastView>(includeInactive: true)!, _game.Host.Scene.Find<ServiceRunner>()!);
        if (written)
        {
            // Two bytes are no complete image, so the "saved" text depends on the file being there
            // and not on its content being readable.
            File.WriteAllBytes(picture, [0x89, 0x50]);
        }

        sheet.Share(new ScreenCapture(picture), "hello");
        // The toast is read only after a frame, since the sheet learns what came of the picture
        // once the frame has run.
        _game.RunFrames(1);

        var toast = _game.Host.Scene.Find<ToastView>()!.Text;
        Assert.Equal($"{(written ? DesktopShareSheet.Saved(picture) : DesktopShareSheet.NotSaved)}\n{DesktopShareSheet.Copied}", toast);
    }

    [Fact]
    public void The_review_card_comes_after_a_second_and_a_rating_is_kept_so_the_next_request_fails()
    {
        Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex++;
        RateAppManager.Of(_game.Controller).ActivateReview(null, null);
        // 72 frames, just past the one-second delay; the card is looked up only then.
        _game.RunSeconds(1.2f);
        var card = _game.Host.Scene.Find<ReviewCardView>()!;
        card.Answer(5);
        // Three outcomes can be told apart: null means no callback came, 0 means success, and
        // another value is the failure code.
        int? error = null;
        RateAppManager.Of(_game.Controller).ActivateReview(() => error = 0, code => error = code);
        _game.RunSeconds(1.2f);

        Assert.Equal("5", File.ReadAllText(Path.Join(_game.DataFolder, ReviewAnswerFile.FileName)).Trim());
        Assert.Equal(CardReviewClient.AlreadyRated, error);
        // The second request must fail without opening the card again.
        Assert.False(card.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_menu_rows_draw_six_cells_with_the_digits_first_and_two_switches_leave_one_set()
    {
        Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores = 1234567;
        Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex = 12;
        // Goes through the pause state so that the menu is entered anew and its rows are drawn
        // from the values set above; each row must still hold a single set of cells afterwards.
        Context.CurrentGameState = new PauseGameState();
        Context.CurrentGameState = new InitialGameState(Context.CurrentGameState);
        _game.RunFrames(1);

        // All seven digits must appear, one visible cell for each, with nothing left over from the
        // earlier drawing.
        Assert.Equal("1234567", Digits(Context.GetView<ScoresMenuView>()!.layout!));
        // Six cells: "1" and "2" come first and the four unused ones are hidden, which Digits
        // turns into blanks. A second set of cells would make the text longer.
        Assert.Equal("12    ", Digits(_game.Host.Scene.Find<LevelLayoutView>()!));
    }

    /// <summary>A row's cells as text: the digit of each cell's sprite, a blank for a hidden cell.</summary>
    private static string Digits(View row) => string.Concat(row.Transform.Children.Select(c => c.SceneObject.GetComponent<NumberView>()!)
        .Select(cell => cell.SceneObject.ActiveSelf ? cell.numberImage!.sprite!.Name[^1] : ' '));

    public void Dispose() => _game.Dispose();
}
