/*
 * Starts the complete game on a real data folder and checks the log, the files and the state it
 * ends in. The cases are a folder without a save, a save whose type tag names a framework class,
 * and saves whose tag is not text. Tests that prepare a save write it before StartUp and delete
 * their folder in a finally block. One test then saves and starts a second game on the same
 * folder, to show that recovery leaves a loadable file.
 */
using Wendrix.Persistence;

namespace Wendrix.Tests.Persistence;

/// <summary>The whole game starting on a fresh, an unreadable and a saved data folder.</summary>
public class SaveStartUpTests
{
    /// <summary>
    /// Keeps log order and repeats, so comparing the result checks sequence and count as well as
    /// presence.
    /// </summary>
    private static List<string> Lines(GameTestHost game, params string[] wanted) =>
        game.Log.Texts.Where(wanted.Contains).ToList();

    [Fact]
    public void A_first_run_creates_an_empty_save_and_one_best_score_and_ends_in_the_start_menu()
    {
        using var game = GameTestHost.StartUp();
        var path = Path.Join(game.DataFolder, "save.dat");

        // LoadedLine is looked for but not expected, which proves that a first run does not claim
        // to have loaded anything.
        Assert.Equal(
            [LoadDataSystem.LoadSaveLine(path), LoadDataSystem.NoFileLine, MaxScoresSystem.NewMaxScoresLine],
            Lines(game, LoadDataSystem.LoadSaveLine(path), LoadDataSystem.NoFileLine, LoadDataSystem.LoadedLine, MaxScoresSystem.NewMaxScoresLine));
        Assert.Empty(File.ReadAllBytes(path));
        Assert.Single(game.Context.Entities, e => e.GetComponent<ScoreMaxContainerComponent>() is not null);
        Assert.IsType<InitialGameState>(game.Context.CurrentGameState);
    }

    [Fact]
    public void An_unreadable_save_still_reaches_the_start_menu_and_the_next_save_writes_a_file_the_next_run_loads()
    {
        var folder = TempFolder.Create("wendrix-save");
        try
        {
            // The JSON is well formed; what makes it unreadable is the type it names.
            File.WriteAllText(Path.Join(folder, "save.dat"), "{\"saveDatas\":[{\"components\":[{\"$type\":\"System.Diagnostics.Process, System\"}]}]}");
            using var game = GameTestHost.StartUp(dataFolder: folder);

            Assert.IsType<InitialGameState>(game.Context.CurrentGameState);
            Assert.Single(Directory.GetFiles(folder, "save.dat.corrupt-*"));

            game.Context.CreateEntity(new SaveEventComponentn(), new ImmediatelyDestroyableEntityComponent());
            // Saves are written through a queue, so the second game could otherwise read the
            // folder before the new file is there.
            game.Host.WaitForWrites();
            using var second = GameTestHost.StartUp(dataFolder: folder);
            // Matches only the two ends of the line, leaving the number of entities open.
            Assert.Contains(second.Log.Texts, line => line.StartsWith("Loading ") && line.EndsWith(" persistable entities."));
            Assert.DoesNotContain(second.Log.Errors, e => e.StartsWith("LoadDataSystem"));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("[]")]
    public void A_type_tag_that_is_not_text_is_kept_aside_and_the_game_still_reaches_the_start_menu(string tag)
    {
        var folder = TempFolder.Create("wendrix-save");
        try
        {
            // For the tag null this gives {"$type":null,"maxScores":3}: the other property is
            // ordinary, so only the tag can cause the refusal.
            var text = "{\"saveDatas\":[{\"components\":[{\"$type\":" + tag + ",\"maxScores\":3}]}]}";
            File.WriteAllText(Path.Join(folder, "save.dat"), text);

            using var game = GameTestHost.StartUp(dataFolder: folder);

            Assert.IsType<InitialGameState>(game.Context.CurrentGameState);
            Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "save.dat.corrupt-*"))));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
