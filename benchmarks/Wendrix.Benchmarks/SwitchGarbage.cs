using System.Diagnostics;
using System.Globalization;
using Wendrix.Components;

namespace Wendrix.Benchmarks;

/// <summary>
/// What a level switch leaves for the collector: the switch as <see cref="GameBenchmarks.LevelSwitch"/> makes it, run
/// many times after a few to warm up, with the bytes the game's thread allocated for each printed as a mean and a range,
/// and the time of its frame and the next (where the new level's shapes that nothing read yet enter the physics world)
/// as the fastest, the median and the slowest.
/// </summary>
public static class SwitchGarbage
{
    private const int WarmUpSwitches = 20;

    public static void Run(int switches)
    {
        using var game = new RunningGame();
        for (var i = 0; i < WarmUpSwitches; i++)
        {
            Switch(game);
        }

        long total = 0, least = long.MaxValue, most = 0;
        var times = new double[switches];
        for (var i = 0; i < switches; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            Switch(game);
            game.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            least = Math.Min(least, bytes);
            most = Math.Max(most, bytes);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{switches} level switches: {total / (double)switches / 1024:0.0} KB a switch ({least / 1024.0:0.0} to {most / 1024.0:0.0} KB)"));
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"switch frame and the next: fastest {times[0]:0.00} ms, median {times[switches / 2]:0.00} ms, slowest {times[^1]:0.00} ms"));
    }

    private static void Switch(RunningGame game)
    {
        game.Context.CreateEventEntity(new SwitchToNextLevelEventComponent());
        game.RunFrame();
    }
}
