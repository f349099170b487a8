using System.Globalization;
using Xunit.Abstractions;

namespace Wendrix.Tests.Run;

/// <summary>
/// The monkey on the shipped game. The suite plays two simulated minutes; WENDRIX_MONKEY_MINUTES=30 plays longer and
/// prints memory and live objects each minute (see the README).
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>Errors the game writes on purpose: no sign-in service exists on the desktop, so no score is posted.</summary>
    private static readonly string[] MeantErrors = ["<b><color=red>Cant auth because of: ", "Cant post score!"];

    [Fact]
    public void A_random_player_meets_no_error_and_never_sees_a_screen_that_does_not_fit_the_state()
    {
        var minutes = float.Parse(Environment.GetEnvironmentVariable("WENDRIX_MONKEY_MINUTES") ?? "2", CultureInfo.InvariantCulture);
        using var game = GameTestHost.StartUp(seed: 4);
        var monkey = new Monkey(game, seed: 4);
        var objects = new List<int>();

        monkey.Play(minutes * 60f, minute =>
        {
            var figures = RunFigures.Measure(game);
            objects.Add(figures.SceneObjects);
            output.WriteLine($"minute {minute}: {figures}");
        });

        var unmeant = game.Log.Errors.Where(line => !MeantErrors.Any(line.StartsWith)).Distinct().ToList();
        Assert.True(unmeant.Count == 0, string.Join("\n", unmeant));
        Assert.True(monkey.Faults.Count == 0, string.Join("\n", monkey.Faults));
        Assert.True(objects[^1] <= objects.Min() + 400, $"scene objects grew: {string.Join(", ", objects)}");
        var level = game.Context.FindComponent<Wendrix.Components.LevelSaveDataComponent>()!.CurrentLevelIndex;
        output.WriteLine($"levels climbed {monkey.LevelsClimbed}, level reached {level}");
        Assert.True(level > 1, "the monkey passed no level end");
    }
}
