/*
 * Runs the desktop program in-process with a kept script and a fixed seed, then judges it by what
 * it leaves in a temporary folder. The state dump gives the final state, lives and scores, the log
 * must hold no unexpected error, and the leaderboard database must hold the best score. These are
 * read only after the program has returned.
 */
using Newtonsoft.Json.Linq;
using Wendrix.Desktop;
using Wendrix.Desktop.Services;
using Wendrix.Engine.Diagnostics;

namespace Wendrix.Tests.Run;

/// <summary>
/// The window scripts kept in tools/scripts, played headless on their seed: a change of content or timing that
/// stops them from reaching what they show fails here first, not in a window.
/// </summary>
public sealed class WindowScriptTests : IDisposable
{
    private const string Board = "CgkIwendrix0EAIQAQ";
    private readonly string _folder = TempFolder.Create("wendrix-window-scripts");

    public void Dispose() => TempFolder.Delete(_folder);

    /// <summary>
    /// The numbers are lives, score and best score at the end. The first script ends with 1 point
    /// against a best of 4, so the two are told apart.
    /// </summary>
    [Theory]
    [InlineData("played-run.txt", "LevelGameState", 3, 1, 4)]
    [InlineData("services-run.txt", "GameOverGameState", 0, 4, 4)]
    public void A_kept_script_plays_to_its_end_state(string script, string state, int lives, int score, int best)
    {
        var data = Path.Join(_folder, "data");
        var dump = Path.Join(_folder, "dump.json");
        var log = Path.Join(_folder, "run.log");

        Assert.Equal(0, DesktopProgram.Run(
            ["--headless", "--seed", "1", "--data-dir", data, "--script", Path.Join(ScriptsFolder(), script), "--dump-state", dump, "--log", log],
            new StringWriter(), new StringWriter()));

        var json = JObject.Parse(File.ReadAllText(dump));
        Assert.Equal(state, (string?)json["state"]);
        Assert.Equal(lives, Component(json, "LivesContainerComponent")["Lives"]!.Value<int>());
        Assert.Equal(score, Component(json, "ScoreContainerComponent")["Scores"]!.Value<int>());
        Assert.Equal(best, Component(json, "ScoreMaxContainerComponent")["maxScores"]!.Value<int>());
        // A script may ask for screenshots, which a headless run reports as an error; that one
        // message is let through and other error lines fail the test.
        Assert.DoesNotContain(File.ReadAllLines(log), line => line.StartsWith("ERROR", StringComparison.Ordinal) && !line.Contains("screenshot needs a window", StringComparison.Ordinal));

        var board = new LeaderboardDatabase(Path.Join(data, LeaderboardDatabase.FileName), new DebugLog(), () => DateTimeOffset.UtcNow);
        var me = board.SignIn(Environment.UserName);
        // A missing entry makes Own null, which differs from the expected best and so fails as an
        // assertion, not as a null reference.
        Assert.Equal(best, board.Read(Board, me.Id).Own?.Score);
    }

    /// <summary>
    /// Each entity in the dump is a list of components, flattened here into one sequence. Single
    /// throws when the type is absent or appears twice.
    /// </summary>
    private static JToken Component(JObject dump, string type) =>
        dump["entities"]!.SelectMany(entity => entity).Single(component => (string?)component["type"] == type);

    /// <summary>
    /// Climbs from the test binaries' folder towards the drive's root and takes the first
    /// tools/scripts it meets, so the build output's depth does not matter.
    /// </summary>
    private static string ScriptsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Join(dir.FullName, "tools", "scripts");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException($"No tools/scripts folder above {AppContext.BaseDirectory}.");
    }
}
