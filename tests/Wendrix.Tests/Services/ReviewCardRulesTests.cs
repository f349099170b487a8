/*
 * Drives the desktop review card through a headless game with a clock that the tests move by hand.
 * Ask requests a review as the game would, lets enough game time pass for the card to appear, and
 * answers it if it did. The card depends on a level finished in this run, on the time since it was
 * last shown and on an earlier final answer. The last two are kept in the data folder, which is
 * why some tests start a second game on it.
 */
using Wendrix.Components;
using Wendrix.Desktop.Services;
using Wendrix.Engine.Platform;
using Wendrix.Services;
using Wendrix.Tests.Support;

namespace Wendrix.Tests.Services;

/// <summary>When the desktop's review card shows: as a phone's system decides, rarely, and never during start-up.</summary>
public sealed class ReviewCardRulesTests : IDisposable
{
    private readonly GameTestHost _game;
    /// <summary>
    /// The services read this field through a lambda, so changing it moves the running game's clock
    /// at once.
    /// </summary>
    private DateTimeOffset _now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public ReviewCardRulesTests()
    {
        _game = GameTestHost.StartUp(services: host => DesktopServices.Install(host, new MemoryClipboard(), () => _now));
        _game.RunFrames(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inactive objects are included because the card stays in the scene while hidden.
    /// </summary>
    private ReviewCardView Card => _game.Host.Scene.Find<ReviewCardView>(includeInactive: true)!;

    /// <summary>Asks for a review as the game does and says whether the card came up; a card that came is answered.</summary>
    private bool Ask(Action<ReviewCardView>? answer = null)
    {
        // Stays null unless the review is refused. A request that shows no card must report an
        // error code, so the caller is not left waiting.
        int? error = null;
        RateAppManager.Of(_game.Controller).ActivateReview(null, code => error = code);
        _game.RunSeconds(1.2f);
        var shown = Card.SceneObject.ActiveSelf;
        if (shown)
        {
            (answer ?? (card => card.NotNow()))(Card);
        }
        else
        {
            Assert.NotNull(error);
        }

        return shown;
    }

    /// <summary>
    /// Raises the level index above its value at start-up, which is what counts as finishing a
    /// level in this run.
    /// </summary>
    private void FinishALevel() => _game.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex++;

    [Fact]
    public void No_card_before_a_level_is_finished_in_this_run_then_one_at_most_every_thirty_days()
    {
        Assert.False(Ask());

        FinishALevel();
        Assert.True(Ask());
        Assert.False(Ask());
        // Day 29 is refused and day 31 allowed. The refused request in between must not restart
        // the thirty days, or the last one would fail.
        _now += TimeSpan.FromDays(29);
        Assert.False(Ask());
        _now += TimeSpan.FromDays(2);
        Assert.True(Ask());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_rating_or_a_dont_ask_the_card_never_comes_again(bool rate)
    {
        FinishALevel();
        Assert.True(Ask(card =>
        {
            if (rate)
            {
                card.Answer(4);
            }
            else
            {
                card.NeverAsk();
            }
        }));

        // Far beyond the thirty days, so only the stored answer can hold the card back.
        _now += TimeSpan.FromDays(400);
        Assert.False(Ask());
        Assert.Equal(rate ? "4" : ReviewAnswerFile.Never, File.ReadAllText(Path.Join(_game.DataFolder, ReviewAnswerFile.FileName)).Trim());
    }

    [Fact]
    public void The_last_showing_is_kept_in_the_data_folder_so_a_new_run_waits_as_well()
    {
        FinishALevel();
        Assert.True(Ask());

        // The second game shares the folder, but its clock is three days on, well inside the
        // waiting time.
        using var again = GameTestHost.StartUp(dataFolder: _game.DataFolder, services: host => DesktopServices.Install(host, new MemoryClipboard(), () => _now + TimeSpan.FromDays(3)));
        again.RunFrames(2);
        // A level is finished here too; otherwise the card would stay away for that reason and the
        // test would prove nothing about the stored date.
        again.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex++;
        RateAppManager.Of(again.Controller).ActivateReview(null, null);
        again.RunSeconds(1.2f);

        Assert.False(again.Host.Scene.Find<ReviewCardView>(includeInactive: true)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_returning_player_above_level_one_sees_no_card_at_start_up()
    {
        _game.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex = 3;
        _game.Context.CreateEventEntity(new SaveEventComponentn());
        // Saving goes on in the background, so the second game must not start until the level is
        // on disk.
        _game.Host.WaitForWrites();

        using var again = GameTestHost.StartUp(dataFolder: _game.DataFolder, services: host => DesktopServices.Install(host, new MemoryClipboard(), () => _now));
        again.RunSeconds(3f);

        // Shows that the saved level was really loaded. Going from the initial index to 3 by
        // loading must not pass for a level finished in this run.
        Assert.Equal(3, again.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex);
        Assert.False(again.Host.Scene.Find<ReviewCardView>(includeInactive: true)!.SceneObject.ActiveSelf);
    }
}
