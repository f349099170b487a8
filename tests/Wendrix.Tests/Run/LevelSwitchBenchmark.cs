using System.Diagnostics;
using Wendrix.Components;
using Wendrix.Tests.Support;
using Xunit.Abstractions;

namespace Wendrix.Tests.Run;

/// <summary>
/// Measures and prints what a level switch costs, the award block of 189 pickups included: the switch itself and the
/// whole frame in which the fade's end starts it. Run it in Release:
/// dotnet test -c Release --filter LevelSwitchBenchmark --logger "console;verbosity=detailed"
/// </summary>
public class LevelSwitchBenchmark(ITestOutputHelper output)
{
    private const int Switches = 12;

    [Fact]
    public void Prints_the_time_of_a_level_switch_and_of_its_frame()
    {
        using var game = GameTestHost.StartUp(seed: 6);
        game.Play();
        var switches = new List<double>();
        var frames = new List<double>();

        for (var i = 0; i < Switches; i++)
        {
            var started = Stopwatch.GetTimestamp();
            game.Context.CreateEventEntity(new SwitchToNextLevelEventComponent());
            switches.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            game.RunSeconds(1f);

            game.ReachLevelEnd(game.BodyCollider());
            game.RunFrames(29);
            started = Stopwatch.GetTimestamp();
            game.RunFrames(1);
            frames.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            game.RunSeconds(1f);
        }

        Assert.Equal(1 + 2 * Switches, game.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex);
        output.WriteLine($"level switch (dispatch of the switch event): {Describe(switches)}");
        output.WriteLine($"frame in which the fade ends and the level switches: {Describe(frames)}");
    }

    /// <summary>The first run pays for warming up; the median and the worst of the rest are the figures.</summary>
    private static string Describe(List<double> milliseconds)
    {
        var warm = milliseconds.Skip(1).Order().ToList();
        return $"first {milliseconds[0]:0.00} ms, then median {warm[warm.Count / 2]:0.00} ms, worst {warm[^1]:0.00} ms";
    }
}
