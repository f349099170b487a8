/*
 * Runs the score and lives container systems in a small context and checks what one change entity
 * does to them. A test initialises the systems, sets the starting value on the container
 * component, then creates the change entity and reads the result straight away, with no frame in
 * between. A spy system writes the entities it sees into a journal, which shows the events that
 * the container systems raise.
 */
namespace Wendrix.Tests.Score;

public class ContainerSystemsTests
{
    private readonly List<string> _journal = [];

    [Theory]
    [InlineData(5, 7, 12, 12, true)]   // a new best is written, reported and saved
    [InlineData(12, 7, 12, 12, false)] // a tie is not a new best
    [InlineData(20, 7, 12, 20, false)]
    public void A_score_change_raises_the_run_score_and_only_a_new_best_is_reported_and_saved(int best, int add, int expectedScore, int expectedBest, bool saved)
    {
        // The destroy system is there because the change entity and both events are marked as
        // immediately destroyable.
        using var fixture = new ContextFixture(c => new ScoreContainerSystem(c), c => new SpySystem(c, "spy", _journal), c => new DestroyEntitySystem(c));
        fixture.Context.CreateEntity(new ScoreMaxContainerComponent { maxScores = best });
        fixture.InitializeSystems();
        // Set after initialising, when the container exists. From 5, adding 7 gives 12, which
        // beats a best of 5, only equals 12 and stays under 20.
        fixture.Context.FindComponent<ScoreContainerComponent>()!.Scores = 5;

        fixture.Context.CreateEntity(new ScoreChangeComponent(add), new ImmediatelyDestroyableEntityComponent());

        Assert.Equal(expectedScore, fixture.Context.FindComponent<ScoreContainerComponent>()!.Scores);
        Assert.Equal(expectedBest, fixture.Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores);
        // Filtering keeps journal order, so the comparison below also fixes that the score is
        // posted before the save is asked for.
        var events = _journal.Where(l => l.Contains("PostScoreEventComponent") || l.Contains("SaveEventComponentn")).Where(l => l.StartsWith("spy:added")).ToList();
        Assert.Equal(saved ? ["spy:added PostScoreEventComponent+ImmediatelyDestroyableEntityComponent", "spy:added SaveEventComponentn+ImmediatelyDestroyableEntityComponent"] : [], events);
    }

    [Fact]
    public void Without_a_best_score_entity_the_run_score_still_rises_and_an_error_is_logged()
    {
        using var fixture = new ContextFixture(c => new ScoreContainerSystem(c));
        fixture.InitializeSystems();

        // No ScoreMaxContainerComponent was created, so there is no best to compare with; the run
        // score must go from 0 to 3 regardless.
        fixture.Context.CreateEntity(new ScoreChangeComponent(3));

        Assert.Equal(3, fixture.Context.FindComponent<ScoreContainerComponent>()!.Scores);
        Assert.Contains(ScoreContainerSystem.SecondSavedScoresLine, fixture.Log.Errors);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)] // below zero sends nothing
    [InlineData(3, false)]
    public void Lives_start_at_three_and_only_reaching_exactly_zero_signals(int livesBefore, bool signalled)
    {
        using var fixture = new ContextFixture(c => new LivesContainerSystem(c), c => new SpySystem(c, "spy", _journal));
        fixture.InitializeSystems();
        Assert.Equal(3, fixture.Context.FindComponent<LivesContainerComponent>()!.Lives);
        // One life is taken from this value: 1 becomes 0 and signals, 0 becomes -1 and 3 becomes 2
        // without a signal.
        fixture.Context.FindComponent<LivesContainerComponent>()!.Lives = livesBefore;

        fixture.Context.CreateEntity(new LivesChangeComponent(-1));

        Assert.Equal(livesBefore - 1, fixture.Context.FindComponent<LivesContainerComponent>()!.Lives);
        Assert.Equal(signalled, _journal.Any(l => l.Contains("ZeroLivesComponent")));
        Assert.Contains(LivesContainerSystem.LivesLine(livesBefore - 1), fixture.Log.Texts);
    }
}
