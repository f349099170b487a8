/*
 * Adds each ScoreChangeComponent to the run's ScoreContainerComponent, then compares the sum with
 * the ScoreMaxContainerComponent that MaxScoresSystem provides.
 */
using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Score;

/// <summary>Holds the run's score: made at start, raised by score changes; a new best is written, reported and saved at once.</summary>
public sealed class ScoreContainerSystem(Context context) : ReactiveSystem<ScoreChangeComponent>(context), IInitializableSystem
{
    public const string SecondSavedScoresLine = "There is savedScores entity. How cant it beeeeee???";

    public void Initialize() => _context.CreateEntity(new ScoreContainerComponent { Scores = 0 });

    protected override void OnComponentAdded(Entity entity, ScoreChangeComponent change)
    {
        if (_context.FindComponent<ScoreContainerComponent>() is not { } container)
        {
            return;
        }

        container.Scores += change.score;
        // The run's score is already raised here, so a missing best-score entity skips only the
        // record and its events.
        if (_context.FindComponent<ScoreMaxContainerComponent>() is not { } best)
        {
            Host.Log.Error(SecondSavedScoresLine);
            return;
        }

        // Equalling the best is not a record: with a best of 100, a score of 100 stops here and
        // 101 goes on.
        if (best.maxScores >= container.Scores)
        {
            return;
        }

        Host.Log.Info($"User get max score. Try To change max scores compoentn to {container.Scores}");
        Host.Log.Info($"Current user score is: {container.Scores}");
        // Written before the two events are created, so whatever handles them finds the new best
        // in the component.
        best.maxScores = container.Scores;
        _context.CreateEventEntity(new PostScoreEventComponent());
        _context.CreateEventEntity(new SaveEventComponentn());
    }
}
