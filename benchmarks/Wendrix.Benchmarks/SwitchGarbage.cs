using System.Globalization;
using Wendrix.Components;

namespace Wendrix.Benchmarks;

/// <summary>
/// What a level switch leaves for the collector: the switch as <see cref="GameBenchmarks.LevelSwitch"/> makes it, run
/// many times after a few to warm up, with the bytes the game's thread allocated for each printed as a mean and a range.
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
        for (var i = 0; i < switches; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Switch(game);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            least = Math.Min(least, bytes);
            most = Math.Max(most, bytes);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{switches} level switches: {total / (double)switches / 1024:0.0} KB a switch ({least / 1024.0:0.0} to {most / 1024.0:0.0} KB)"));
    }

    private static void Switch(RunningGame game)
    {
        game.Context.CreateEventEntity(new SwitchToNextLevelEventComponent());
        game.RunFrame();
    }
}
