using Wendrix.Components;
using Wendrix.Desktop.Services;
using Wendrix.Engine.Diagnostics;
using Wendrix.Framework;
using Wendrix.Persistence;

namespace Wendrix.Runs;

/// <summary>
/// Takes the starting save of a run from a data folder before the game reads it, and puts one back into a
/// replay's folder, as the game itself would have written it.
/// </summary>
public static class StartingSaves
{
    /// <summary>The save in <paramref name="dataFolder"/>, and the review card's state at <paramref name="now"/>.</summary>
    public static StartingSave Read(string dataFolder, DateTimeOffset now)
    {
        var review = Review(new ReviewAnswerFile(dataFolder, new DebugLog()), now);
        var path = new SaveDataPath(dataFolder).PATH;
        SaveData? saveData;
        var wholeNumbers = new SavedWholeNumbers();
        try
        {
            if (!File.Exists(path))
            {
                return StartingSave.None with { Review = review };
            }

            saveData = System.Text.Encoding.UTF8.GetString(Engine.Platform.BoundedFile.ReadAllBytes(path, LoadDataSystem.MaxSaveBytes)).FromJson<SaveData>([wholeNumbers]);
        }
        catch (Exception)
        {
            // The game keeps such a file aside and starts as on a first run; so does its replay.
            return StartingSave.None with { Review = review };
        }

        var values = new List<SavedValue>();
        var persistable = (saveData?.saveDatas ?? []).Where(entity => entity?.GetComponent<IPersistableComponent>() is not null).ToList();
        SavedValueLimits.Correct(persistable, saveData is null ? new Dictionary<IComponent, string>() : wholeNumbers.ReadAs(saveData), new DebugLog());
        foreach (var component in persistable.SelectMany(entity => entity.components))
        {
            SavedValue? value = component switch
            {
                LevelSaveDataComponent level => new SavedValue(SavedValueKind.Level, level.CurrentLevelIndex),
                CurrentLevelColorComponent hue => SavedValue.OfHue(hue.colorH),
                ScoreMaxContainerComponent best => new SavedValue(SavedValueKind.Best, best.maxScores),
                _ => null,
            };
            if (value is { } saved && values.Count < StartingSave.MaximumValues)
            {
                values.Add(saved);
            }
        }

        return new StartingSave(true, values, review);
    }

    /// <summary>Writes the save (and the review answer) into a fresh data folder; ids are drawn from the run's seed.</summary>
    public static void Write(StartingSave save, string dataFolder, int seed)
    {
        var answers = new ReviewAnswerFile(dataFolder, new DebugLog());
        if (save.Review == ReviewAtStart.Rated)
        {
            answers.SaveRated(5);
        }
        else if (save.Review == ReviewAtStart.Closed)
        {
            answers.SaveNever();
        }

        if (!save.Exists)
        {
            return;
        }

        var ids = new Engine.Randomness.RandomSource(seed);
        var entities = save.Values.Select(value => new Entity(ids.NewGuid()).AddComponent(Component(value))).ToList();
        AtomicFileWriter.Write(new SaveDataPath(dataFolder).PATH, new SaveData(entities).ToJson()!);
    }

    private static ReviewAtStart Review(ReviewAnswerFile answers, DateTimeOffset now) =>
        answers.HasRated ? ReviewAtStart.Rated
        : answers.IsClosed || (answers.LastShown is { } shown && now - shown < TimeSpan.FromDays(CardReviewClient.QuietDays)) ? ReviewAtStart.Closed
        : ReviewAtStart.Open;

    private static IComponent Component(SavedValue value) => value.Kind switch
    {
        SavedValueKind.Level => new LevelSaveDataComponent { CurrentLevelIndex = value.Bits },
        SavedValueKind.Hue => new CurrentLevelColorComponent(value.Hue),
        _ => new ScoreMaxContainerComponent { maxScores = value.Bits },
    };
}
