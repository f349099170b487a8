using System.Globalization;
using Wendrix.Components;
using Wendrix.Engine.Diagnostics;
using Wendrix.Framework;
using Wendrix.Level;

namespace Wendrix.Persistence;

/// <summary>
/// Brings loaded values that the game cannot use to the nearest one it can, with one log line each:
/// a level from 1 to <see cref="MaximumLevel"/>, a hue from 0 to 1, a best score of 0 or more.
/// Values already in range are left exactly as read, so a good file is written back byte for byte. A whole number
/// the file did not hold as one (see <see cref="SavedWholeNumbers"/>) is reported with the file's own text.
/// </summary>
public static class SavedValueLimits
{
    /// <summary>Far beyond any play, and far enough below the largest integer that counting levels up never overflows.</summary>
    public const int MaximumLevel = 1_000_000_000;

    public static void Correct(IEnumerable<Entity> entities, IReadOnlyDictionary<IComponent, string> readAs, DebugLog log)
    {
        foreach (var entity in entities)
        {
            foreach (var component in entity.components)
            {
                Correct(component, readAs.GetValueOrDefault(component), log);
            }
        }
    }

    private static void Correct(IComponent component, string? readAs, DebugLog log)
    {
        switch (component)
        {
            case LevelSaveDataComponent level when readAs is not null || level.CurrentLevelIndex is < 1 or > MaximumLevel:
                var levelIndex = Math.Clamp(level.CurrentLevelIndex, 1, MaximumLevel);
                Report(log, "level", readAs ?? level.CurrentLevelIndex.ToString(CultureInfo.InvariantCulture), levelIndex.ToString(CultureInfo.InvariantCulture));
                level.CurrentLevelIndex = levelIndex;
                break;
            case CurrentLevelColorComponent color when !(color.colorH is >= 0f and <= 1f):
                var hue = Hue(color.colorH);
                Report(log, "background hue", color.colorH.ToString(CultureInfo.InvariantCulture), hue.ToString(CultureInfo.InvariantCulture));
                color.colorH = hue;
                break;
            case ScoreMaxContainerComponent best when readAs is not null || best.maxScores < 0:
                var bestScore = Math.Max(best.maxScores, 0);
                Report(log, "best score", readAs ?? best.maxScores.ToString(CultureInfo.InvariantCulture), bestScore.ToString(CultureInfo.InvariantCulture));
                best.maxScores = bestScore;
                break;
        }
    }

    /// <summary>A hue goes round the colour wheel, so one outside 0 to 1 wraps; one that is not a number gets the default.</summary>
    private static float Hue(float hue) => float.IsFinite(hue) ? hue - MathF.Floor(hue) : BackgroundColorSystem.DefaultHue;

    private static void Report(DebugLog log, string what, string read, string used) =>
        log.Error($"LoadDataSystem: the saved {what} {read} is out of range; the game uses {used}.");
}
