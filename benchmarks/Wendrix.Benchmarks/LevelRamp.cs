/*
 * Run gives each seed its own game and climber, and PlayLevel steps the two together until the
 * saved level index changes or the time limit passes. Figures gather in lists indexed by level and
 * shared by the seeds, so a seed that stops early still counts for the levels it finished. Breaks
 * by tile come from the game's in-memory analytics instead, read at the end of a seed before its
 * game is disposed.
 */
using System.Globalization;
using Wendrix.Components;
using Wendrix.Engine.Platform;
using Wendrix.Level;

namespace Wendrix.Benchmarks;

/// <summary>
/// How hard each level plays: the <see cref="Climber"/> plays seeded headless runs from level 1 up, and the time and the
/// breaks it needs for each level are printed as medians over the runs, with the share of middle tiles that only a
/// later level unlocks and how often the player had to be lifted past a place it could not get through.
/// </summary>
public static class LevelRamp
{
    private const float FrameTime = RunningGame.FrameTime;

    public static void Run(int seeds, int levels, float secondsPerLevel)
    {
        // The index is the level number itself, hence levels + 1 slots; slot 0 stays null and must
        // not be touched.
        var times = new List<double>[levels + 1];
        var breaks = new List<int>[levels + 1];
        var hard = new List<double>[levels + 1];
        var lifts = new List<int>[levels + 1];
        for (var level = 1; level <= levels; level++)
        {
            (times[level], breaks[level], hard[level], lifts[level]) = ([], [], [], []);
        }

        var killers = new Dictionary<string, int>();
        for (var seed = 1; seed <= seeds; seed++)
        {
            using var game = new RunningGame(settleFrames: 60, seed: seed);
            var climber = new Climber(game);
            // Looked up once per seed and re-read after each frame, so the loops rely on the game
            // updating this same component when the level changes.
            var saved = game.Context.FindComponent<LevelSaveDataComponent>()!;
            while (saved.CurrentLevelIndex <= levels)
            {
                var level = saved.CurrentLevelIndex;
                // Measured before play, while this level's column stands. A level that then times
                // out has still added its share, so this mean can cover more runs than the runs
                // column shows.
                hard[level].Add(HardShare(game));
                // Assists is a running total over the seed, so the level's own lifts are the
                // difference: 2 before and 5 after give 3.
                var assistsBefore = climber.Assists;
                var (seconds, broken) = PlayLevel(game, climber, saved, secondsPerLevel);
                // An unchanged index means the time limit ended PlayLevel; without the break the
                // loop would play the same level again.
                if (saved.CurrentLevelIndex == level)
                {
                    Console.WriteLine($"seed {seed}: level {level} not finished in {secondsPerLevel} s ({broken} breaks); the run stops there");
                    break;
                }

                times[level].Add(seconds);
                breaks[level].Add(broken);
                lifts[level].Add(climber.Assists - assistsBefore);
            }

            // Reached after an early stop too, so these counts include breaks in an unfinished
            // level, which the per-level figures leave out.
            foreach (var (name, parameters) in ((MemoryAnalytics)game.Host.Analytics).Events)
            {
                if (name == "Killed by: ")
                {
                    // The tile's name is the key of the event's one parameter; Single throws if
                    // there are none or several.
                    var tile = parameters.Keys.Single().Replace("(Clone)", string.Empty, StringComparison.Ordinal);
                    killers[tile] = killers.GetValueOrDefault(tile) + 1;
                }
            }
        }

        Console.WriteLine($"{"level",5} {"runs",5} {"median s",9} {"median breaks",14} {"mean breaks",12} {"later tiles",12} {"lifts",6}");
        for (var level = 1; level <= levels; level++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level,5} {times[level].Count,5} {Median(times[level]),9:0.0} {Median(breaks[level].ConvertAll(b => (double)b)),14:0.0} {Mean(breaks[level]),12:0.00} {Mean(hard[level]) * 100,11:0}% {Mean(lifts[level]),6:0.0}"));
        }

        PrintKillers(killers);
    }

    private static void PrintKillers(Dictionary<string, int> killers)
    {
        Console.WriteLine();
        Console.WriteLine("breaks by tile: " + string.Join(", ", killers.OrderByDescending(k => k.Value).Select(k => $"{k.Key} {k.Value}")));
    }

    private static (double Seconds, int Breaks) PlayLevel(RunningGame game, Climber climber, LevelSaveDataComponent saved, float limit)
    {
        var level = saved.CurrentLevelIndex;
        var start = game.Host.Time.Time;
        var broken = 0;
        var wasBroken = false;
        while (saved.CurrentLevelIndex == level && game.Host.Time.Time - start < limit)
        {
            climber.Step();
            game.Host.RunFrame(FrameTime);
            var isBroken = game.Context.FindComponent<PlayerBrokenStateComponent>() is not null;
            // Counts the change from whole to broken, not the frames spent broken: no, yes, yes,
            // no, yes adds up to 2.
            broken += isBroken && !wasBroken ? 1 : 0;
            wasBroken = isBroken;
        }

        return (game.Host.Time.Time - start, broken);
    }

    /// <summary>The share of this column's middle tiles whose template unlocks after level 1.</summary>
    private static double HardShare(RunningGame game)
    {
        var library = game.Context.FindComponent<TilesLibraryComponent>()!.library;
        var later = library.views.OfType<TileView>().Where(t => t.minLevel > 1).Select(t => t.SceneObject.Name + "(Clone)").ToHashSet();
        // Placed tiles are matched to templates by name alone, so the "(Clone)" suffix must agree
        // with the one copies are given.
        var placed = game.Context.Views.OfType<TileView>().Count(tile => !tile.IsDestroyed && later.Contains(tile.SceneObject.Name));
        return placed / (double)LevelLayout.MiddleTileCount;
    }

    private static double Median(List<double> values)
    {
        // With no values the even branch below would index -1; NaN prints instead for a level that
        // no run finished.
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.Order().ToList();
        // Five values take index 2; four average indexes 1 and 2, so 10, 20, 40, 80 give 30.
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static double Mean(List<int> values) => values.Count == 0 ? double.NaN : values.Average();

    private static double Mean(List<double> values) => values.Count == 0 ? double.NaN : values.Average();
}
