/*
 * Starts the game's persistence against real files on disk and checks what ends up in the context,
 * the log and the data folder. Each test puts a save in place through SaveTestHost, calls StartUp,
 * and often requests a save afterwards to see what the next write does to the file. The cases run
 * from missing and empty files through valid ones to unreadable, locked and out-of-range ones. A
 * recurring rule is that content which could not be used is moved to a kept file before a new save
 * can replace it.
 */
using Wendrix.Engine.Diagnostics;
using Wendrix.Persistence;

namespace Wendrix.Tests.Persistence;

public class LoadDataSystemTests
{
    private const string Tag = SaveTestHost.Tag;

    [Fact]
    public void A_first_run_creates_the_missing_folder_and_an_empty_file_loads_nothing_and_makes_a_best_score_of_0()
    {
        using var save = new SaveTestHost();
        // Directory.Delete throws on a missing folder, so the host must have made it already;
        // removing it gives the state of a first run.
        Directory.Delete(save.DataFolder, recursive: true);

        save.StartUp();

        // The order matters: the loader's two lines come before the best score line, so a new best
        // score is made only after loading has had its chance.
        Assert.Equal(
            [LoadDataSystem.LoadSaveLine(save.SavePath), LoadDataSystem.NoFileLine, MaxScoresSystem.NewMaxScoresLine],
            save.Log.Texts);
        // Reading throws if the file is missing, so this proves both that the file was created and
        // that it holds no bytes.
        Assert.Empty(File.ReadAllBytes(save.SavePath));
        Assert.Equal(0, Assert.Single(save.All<ScoreMaxContainerComponent>()).maxScores);
    }

    [Fact]
    public void A_second_run_after_no_save_gets_the_error_line_and_defaults_again()
    {
        using var save = new SaveTestHost();
        // An empty file is what a first run leaves behind when nothing was saved. It exists, so
        // start-up logs the loaded line and the no-persistable error instead of the no-file line.
        save.WriteSave("");

        save.StartUp();

        Assert.Equal(
            [LoadDataSystem.LoadSaveLine(save.SavePath), LoadDataSystem.LoadedLine, LoadDataSystem.NoPersistableLine, MaxScoresSystem.NewMaxScoresLine],
            save.Log.Texts);
        Assert.Equal([LoadDataSystem.NoPersistableLine], save.Log.Errors);
        // An empty file holds nothing to lose, so it is not set aside, unlike the file with a
        // misspelt list further down.
        Assert.Empty(save.KeptFiles);
        Assert.Single(save.All<ScoreMaxContainerComponent>());
    }

    /// <summary>The exact text of the file format's description, then the same by hand with layout, a BOM and CRLF.</summary>
    public static TheoryData<string> HandWrittenFiles => new()
    {
        SaveTestHost.ThreeEntities,
        "\uFEFF{\r\n  \"saveDatas\": [\r\n" +
        "    { \"id\": \"6f1c2a3e-0d4b-4c55-9e2a-1b2c3d4e5f60\", \"components\": [ { \"$type\": \"" + Tag + "LevelSaveDataComponent, Wendrix\", \"CurrentLevelIndex\": 4 } ] },\r\n" +
        "    { \"id\": \"0a9b8c7d-6e5f-4a3b-2c1d-0e9f8a7b6c5d\", \"components\": [ { \"$type\": \"" + Tag + "ScoreMaxContainerComponent, Wendrix\", \"maxScores\": 120 } ] },\r\n" +
        "    { \"id\": \"11111111-2222-3333-4444-555555555555\", \"components\": [ { \"$type\": \"" + Tag + "CurrentLevelColorComponent, Wendrix\", \"colorH\": 0.5694444 } ] }\r\n" +
        "  ]\r\n}\r\n",
    };

    [Theory]
    [MemberData(nameof(HandWrittenFiles))]
    public void A_file_written_by_hand_loads_its_entities_in_file_order_before_the_best_score_owner_runs(string text)
    {
        var seen = new List<string>();
        using var save = new SaveTestHost(c => new SpySystem(c, "spy", seen));
        save.WriteSave(text);

        save.StartUp();

        // There is no new-best-score line here, because the file already supplied an entity with
        // that component.
        Assert.Equal(
            [LoadDataSystem.LoadSaveLine(save.SavePath), LoadDataSystem.LoadedLine, LoadDataSystem.LoadingLine(3)],
            save.Log.Texts);
        // The spy hears of the three loaded entities before its own init, so systems can rely on
        // saved data being present when they initialize.
        Assert.Equal(
            ["spy:added LevelSaveDataComponent", "spy:added ScoreMaxContainerComponent", "spy:added CurrentLevelColorComponent", "spy:init"],
            seen);
        Assert.Equal(4, save.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex);
        Assert.Equal(120, Assert.Single(save.All<ScoreMaxContainerComponent>()).maxScores);
        Assert.Equal(0.5694444f, save.Context.FindComponent<CurrentLevelColorComponent>()!.colorH);
        // The id comes from the file and is not generated anew, which keeps entities identifiable
        // from one run to the next.
        Assert.Equal("6f1c2a3e-0d4b-4c55-9e2a-1b2c3d4e5f60", save.Context.Entities[0].id);
    }

    [Fact]
    public void Entities_without_a_persistable_component_are_dropped_and_a_file_of_only_those_says_so()
    {
        using var save = new SaveTestHost();
        // Covers both an empty component list and an entity with no list at all.
        save.WriteSave("{\"saveDatas\":[{\"id\":\"a\",\"components\":[]},{\"id\":\"b\"}]}");

        save.StartUp();

        Assert.Contains(LoadDataSystem.NoLoadingComponentsLine, save.Log.Texts);
        Assert.Empty(save.Log.Errors);
        // The counts match only if each entity in the context carries a best score, so neither "a"
        // nor "b" was added.
        Assert.Equal(save.All<ScoreMaxContainerComponent>().Count, save.Context.Entities.Count);
    }

    [Fact]
    public void Two_best_score_entities_are_both_loaded_and_both_written_back_and_the_first_one_counts()
    {
        using var save = new SaveTestHost();
        // The first entity has the lower score, so the test can tell "first in the list" from
        // "highest".
        save.WriteSave("{\"saveDatas\":[" +
            "{\"id\":\"a\",\"components\":[{\"$type\":\"" + Tag + "ScoreMaxContainerComponent, Wendrix\",\"maxScores\":5}]}," +
            "{\"id\":\"b\",\"components\":[{\"$type\":\"" + Tag + "ScoreMaxContainerComponent, Wendrix\",\"maxScores\":9}]}]}");

        save.StartUp();
        save.RequestSave();

        // The lookup gives 5 from entity "a", although "b" holds 9; duplicates are neither merged
        // nor compared.
        Assert.Equal(5, save.Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores);
        Assert.Equal(
            "{\"saveDatas\":[{\"id\":\"a\",\"components\":[{\"$type\":\"" + Tag + "ScoreMaxContainerComponent, Wendrix\",\"maxScores\":5}]}," +
            "{\"id\":\"b\",\"components\":[{\"$type\":\"" + Tag + "ScoreMaxContainerComponent, Wendrix\",\"maxScores\":9}]}]}",
            save.ReadSave());
    }

    /// <summary>
    /// Each row pairs a label, used as a failure message, with the file's text. Some rows are
    /// well-formed JSON that still has to be rejected: a type tag must be the first member of its
    /// component, null entities and components are not accepted, and the last row is a valid save
    /// followed by enough spaces to exceed MaxSaveBytes.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "not JSON", "save me" },
        { "cut short", SaveTestHost.ThreeEntities[..(SaveTestHost.ThreeEntities.Length / 2)] },
        { "unknown class", SaveTestHost.ThreeEntities.Replace("ScoreMaxContainerComponent", "ScoreMaxContainerComponentX") },
        { "a component without a tag", "{\"saveDatas\":[{\"id\":\"a\",\"components\":[{\"maxScores\":3}]}]}" },
        { "the tag after a value", "{\"saveDatas\":[{\"components\":[{\"maxScores\":3,\"$type\":\"" + Tag + "ScoreMaxContainerComponent, Wendrix\"}]}]}" },
        { "an array for the root", "[" + SaveTestHost.ThreeEntities + "]" },
        { "text for the entity list", "{\"saveDatas\":\"none\"}" },
        { "a null entity", "{\"saveDatas\":[null]}" },
        { "a null component", "{\"saveDatas\":[{\"components\":[null]}]}" },
        { "text where a number goes", SaveTestHost.ThreeEntities.Replace("120", "\"many\"") },
        { "text after the root", SaveTestHost.ThreeEntities + "{}" },
        { "nesting too deep", "{\"saveDatas\":[],\"x\":" + new string('[', 200) + new string(']', 200) + "}" },
        { "a null type tag", "{\"saveDatas\":[{\"components\":[{\"$type\":null,\"maxScores\":3}]}]}" },
        { "an object for the type tag", "{\"saveDatas\":[{\"components\":[{\"$type\":{},\"maxScores\":3}]}]}" },
        { "an array for the type tag", "{\"saveDatas\":[{\"components\":[{\"$type\":[],\"maxScores\":3}]}]}" },
        { "past the size cap", SaveTestHost.ThreeEntities + new string(' ', LoadDataSystem.MaxSaveBytes) },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_with_one_error_and_the_game_starts_as_on_an_empty_file(string why, string text)
    {
        using var save = new SaveTestHost();
        save.WriteSave(text);

        save.StartUp();

        // There must be exactly one error, and it names both the save path and the kept file so
        // that a player can find the old content.
        var error = Assert.Single(save.Log.Errors);
        Assert.StartsWith("LoadDataSystem:", error);
        Assert.Contains(save.SavePath, error);
        Assert.DoesNotContain(LoadDataSystem.LoadedLine, save.Log.Texts);
        var kept = Assert.Single(save.KeptFiles);
        Assert.Contains(kept, error);
        Assert.Equal(text, File.ReadAllText(kept));
        // After the move an empty file takes the save's place, the same state a first run leaves.
        Assert.Empty(File.ReadAllBytes(save.SavePath));
        Assert.True(Assert.Single(save.All<ScoreMaxContainerComponent>()).maxScores == 0, why);

        // Saving must still work after the bad file was set aside; only a save that could not be
        // read or moved may block it.
        save.RequestSave();
        Assert.StartsWith("{\"saveDatas\":[{\"id\":", save.ReadSave());
    }

    public static TheoryData<string> FilesThatNeverEnd => new() { "a link to an endless device", "a pipe", "a folder" };

    [Theory]
    [MemberData(nameof(FilesThatNeverEnd))]
    public void A_save_that_is_no_regular_file_is_kept_aside_unread_and_the_game_starts_as_on_an_empty_file(string kind)
    {
        using var save = new SaveTestHost();
        // None of these can be read to an end: a pipe without a writer blocks, /dev/zero goes on
        // supplying bytes, and a folder is not readable as a file. The loader therefore has to
        // look at the kind of file before it reads.
        switch (kind)
        {
            case "a pipe":
                Fifo.Create(save.SavePath);
                break;
            case "a folder":
                Directory.CreateDirectory(save.SavePath);
                // The inner file later shows that the folder was moved with its content.
                File.WriteAllText(Path.Join(save.SavePath, "inside"), "kept");
                break;
            default:
                File.CreateSymbolicLink(save.SavePath, "/dev/zero");
                break;
        }

        save.StartUp();

        var kept = Assert.Single(save.KeptFiles);
        Assert.Contains(kept, Assert.Single(save.Log.Errors));
        // The checks stop at the first match, so the pipe is not opened, which would hang the
        // test, and the link is checked by its target without reading the device. Only the folder
        // gets as far as reading its inner file.
        Assert.True(kind == "a pipe" || new FileInfo(kept).LinkTarget == "/dev/zero" || File.ReadAllText(Path.Join(kept, "inside")) == "kept");
        Assert.Empty(File.ReadAllBytes(save.SavePath));
        Assert.Single(save.All<ScoreMaxContainerComponent>());
        save.RequestSave();
        Assert.StartsWith("{\"saveDatas\":[{", save.ReadSave());
    }

    [Fact]
    public void A_save_that_exists_but_cannot_be_read_is_not_written_over_in_that_run()
    {
        using var save = new SaveTestHost();
        save.WriteSave(SaveTestHost.ThreeEntities);
        // FileShare.None makes the loader's attempt to open the file fail during start-up. The
        // handle is closed before the saves below, so an unchanged file shows that saving was held
        // back by the run itself and not by the lock.
        using (new FileStream(save.SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            save.StartUp();
        }

        save.RequestSave();
        // A second request shows that saving stays off for the run and is not merely skipped once.
        save.RequestSave();

        Assert.Contains(save.SavePath, save.Log.Errors.First());
        Assert.Empty(save.KeptFiles);
        Assert.Equal(SaveTestHost.ThreeEntities, save.ReadSave());
        // The game runs on defaults: 0 here, although the file on disk still says 120.
        Assert.Equal(0, save.Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores);
    }

    /// <summary>
    /// Each row gives a piece of the three-entity save, its replacement, and the expected kind and
    /// value. Levels and scores are clamped and lose their fraction, so 7.9 gives 7 and 99999999999
    /// gives 2147483647. A finite hue outside the range keeps only its place on the circle, so
    /// -0.25 gives 0.75 and 2 gives 0, while a non-finite hue gives the default. The level
    /// 4294967297 is 2^32 + 1, which a plain 32-bit cast would turn into 1 instead of the maximum.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRangeValues => new()
    {
        { "\"CurrentLevelIndex\":4", "\"CurrentLevelIndex\":0", "level 1" },
        { "\"CurrentLevelIndex\":4", "\"CurrentLevelIndex\":-1", "level 1" },
        { "\"CurrentLevelIndex\":4", "\"CurrentLevelIndex\":2147483647", $"level {SavedValueLimits.MaximumLevel}" },
        { "\"colorH\":0.5694444", "\"colorH\":\"NaN\"", $"hue {BackgroundColorSystem.DefaultHue}" },
        { "\"colorH\":0.5694444", "\"colorH\":NaN", $"hue {BackgroundColorSystem.DefaultHue}" },
        { "\"colorH\":0.5694444", "\"colorH\":\"Infinity\"", $"hue {BackgroundColorSystem.DefaultHue}" },
        { "\"colorH\":0.5694444", "\"colorH\":\"-Infinity\"", $"hue {BackgroundColorSystem.DefaultHue}" },
        { "\"colorH\":0.5694444", "\"colorH\":-5", "hue 0" },
        { "\"colorH\":0.5694444", "\"colorH\":2", "hue 0" },
        { "\"colorH\":0.5694444", "\"colorH\":-0.25", "hue 0.75" },
        { "\"colorH\":0.5694444", "\"colorH\":1.25", "hue 0.25" },
        { "\"maxScores\":120", "\"maxScores\":-3", "best 0" },
        { "\"CurrentLevelIndex\":4", "\"CurrentLevelIndex\":4294967297", $"level {SavedValueLimits.MaximumLevel}" },
        { "\"CurrentLevelIndex\":4", "\"CurrentLevelIndex\":1e300", $"level {SavedValueLimits.MaximumLevel}" },
        { "\"CurrentLevelIndex\":4", "\"CurrentLevelIndex\":123456789012345678901234567890", $"level {SavedValueLimits.MaximumLevel}" },
        { "\"CurrentLevelIndex\":4", "\"CurrentLevelIndex\":-4294967297", "level 1" },
        { "\"CurrentLevelIndex\":4", "\"CurrentLevelIndex\":7.9", "level 7" },
        { "\"CurrentLevelIndex\":4", "\"CurrentLevelIndex\":\"NaN\"", "level 1" },
        { "\"CurrentLevelIndex\":4", "\"CurrentLevelIndex\":\"Infinity\"", $"level {SavedValueLimits.MaximumLevel}" },
        { "\"maxScores\":120", "\"maxScores\":\"NaN\"", "best 0" },
        { "\"maxScores\":120", "\"maxScores\":NaN", "best 0" },
        { "\"maxScores\":120", "\"maxScores\":\"-Infinity\"", "best 0" },
        { "\"maxScores\":120", "\"maxScores\":-Infinity", "best 0" },
        { "\"maxScores\":120", "\"maxScores\":120.5", "best 120" },
        { "\"maxScores\":120", "\"maxScores\":99999999999", "best 2147483647" },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeValues))]
    public void An_out_of_range_value_is_brought_to_the_nearest_valid_one_with_one_log_line(string good, string bad, string expected)
    {
        using var save = new SaveTestHost();
        // The first text must occur in ThreeEntities exactly as written. Otherwise Replace changes
        // nothing, no error is logged and the row fails.
        save.WriteSave(SaveTestHost.ThreeEntities.Replace(good, bad));

        save.StartUp();

        // For example, "hue 0.75" splits into the component to look up and the value as text.
        var (what, value) = (expected.Split(' ')[0], expected.Split(' ')[1]);
        var actual = what switch
        {
            "level" => save.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "hue" => save.Context.FindComponent<CurrentLevelColorComponent>()!.colorH.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => save.Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        Assert.Equal(value, actual);
        // A bad value costs one log line, and the file is not set aside because the rest of it is
        // usable.
        Assert.Single(save.Log.Errors);
        Assert.Empty(save.KeptFiles);
        // All three entities still load, so one bad value does not drop the entity that holds it.
        Assert.Contains(LoadDataSystem.LoadingLine(3), save.Log.Texts);
    }

    /// <summary>The edges of every range, each written as the saver writes it.</summary>
    [Theory]
    [InlineData("\"CurrentLevelIndex\":4", "\"CurrentLevelIndex\":1")]
    [InlineData("\"CurrentLevelIndex\":4", "\"CurrentLevelIndex\":1000000000")]
    [InlineData(",\"colorH\":0.5694444", "")]
    [InlineData("\"colorH\":0.5694444", "\"colorH\":1.0")]
    [InlineData("\"colorH\":0.5694444", "\"colorH\":0.99999994")]
    [InlineData(",\"maxScores\":120", "")]
    [InlineData("\"maxScores\":120", "\"maxScores\":2147483647")]
    public void A_valid_file_is_written_back_byte_for_byte_with_no_log_line_about_its_values(string good, string edge)
    {
        using var save = new SaveTestHost();
        // An empty replacement removes the member, which is how the saver writes a value of 0. A
        // hue of 1.0 counts as valid and must stay 1.0, although 1.25 is brought down to 0.25.
        var text = SaveTestHost.ThreeEntities.Replace(good, edge);
        save.WriteSave(text);

        save.StartUp();
        save.RequestSave();

        Assert.Empty(save.Log.Errors);
        // Comparing the whole text catches a silent correction, a changed number format or a
        // reordered member.
        Assert.Equal(text, save.ReadSave());
    }

    [Fact]
    public void A_valid_file_without_a_list_gets_the_error_line_and_is_kept_aside_so_the_next_save_loses_nothing()
    {
        using var save = new SaveTestHost();
        // This is valid JSON, but the misspelt name is ignored as an unknown member, so the save
        // ends up without a list.
        save.WriteSave("{\"saveDatos\":[1,2,3]}");

        save.StartUp();

        Assert.Equal([LoadDataSystem.NoPersistableLine], save.Log.Errors);
        var kept = Assert.Single(save.KeptFiles);
        // The kept file's path is in an ordinary log line, since the only error allowed above is
        // the no-persistable one.
        Assert.Contains(save.Log.Texts, line => line.Contains(kept, StringComparison.Ordinal));
        Assert.Equal("{\"saveDatos\":[1,2,3]}", File.ReadAllText(kept));
    }

    [Fact]
    public void Unreadable_files_from_two_runs_are_both_kept()
    {
        using var save = new SaveTestHost();
        // Kept files are named after the save's last write time in UTC, here 20300102T030405Z.
        // Giving both files the same time forces a name clash, which the second one resolves with
        // "-2".
        var stamp = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        foreach (var text in new[] { "first", "second" })
        {
            save.WriteSave(text);
            // Must follow the write, which sets the time to now.
            File.SetLastWriteTimeUtc(save.SavePath, stamp);
            // Runs the loader alone, twice on one context, to stand for two runs without starting
            // the other systems.
            new Wendrix.Persistence.LoadDataSystem(save.Context).Initialize();
        }

        Assert.Equal(
            [save.SavePath + ".corrupt-20300102T030405Z", save.SavePath + ".corrupt-20300102T030405Z-2"],
            save.KeptFiles.Order());
        Assert.Equal(["first", "second"], save.KeptFiles.Order().Select(File.ReadAllText));
    }

    [Fact]
    public void An_existing_best_score_means_no_new_one()
    {
        using var save = new SaveTestHost();
        // Added before start-up, while the empty file below supplies no best score, so this entity
        // is the only reason not to create one.
        save.Context.AddEntity(new Entity().AddComponent(new ScoreMaxContainerComponent { maxScores = 7 }));
        save.WriteSave("");

        save.StartUp();

        Assert.DoesNotContain(MaxScoresSystem.NewMaxScoresLine, save.Log.Texts);
        Assert.Equal(7, Assert.Single(save.All<ScoreMaxContainerComponent>()).maxScores);
    }
}
