/*
 * Checks what a save request writes to disk, and what remains there when the write cannot be
 * completed. FirstRun prepares a started game with three persistable entities and one that is not,
 * then clears the log so that a test sees only its own lines. The text goes to a ".tmp" file
 * beside the save before it takes the save's name, so several tests block or occupy one of those
 * two paths. After a failure the game carries on and a later request tries again.
 */
using Wendrix.Persistence;

namespace Wendrix.Tests.Persistence;

public class SaveDataSystemTests
{
    private const string Tag = SaveTestHost.Tag;

    /// <summary>A first run: the best score exists after start-up, then the level and the hue owners add theirs.</summary>
    private static SaveTestHost FirstRun()
    {
        var save = new SaveTestHost();
        save.StartUp();
        save.Context.CreateEntity(new LevelSaveDataComponent { CurrentLevelIndex = 3 });
        save.Context.CreateEntity(new CurrentLevelColorComponent(0.25f));
        // Not persistable, so this fourth entity must be missing from the saved text.
        save.Context.CreateEntity(new ScoreContainerComponent());
        save.Log.Clear();
        return save;
    }

    [Fact]
    public void A_save_request_writes_every_persistable_entity_in_list_order_and_logs_the_text()
    {
        using var save = FirstRun();
        var ids = save.Context.Entities.Select(e => e.id).ToList();

        save.RequestSave();

        // The best score is still 0, a default value, so its component is written with nothing but
        // the type tag.
        var expected = "{\"saveDatas\":[" +
            "{\"id\":\"" + ids[0] + "\",\"components\":[{\"$type\":\"" + Tag + "ScoreMaxContainerComponent, Wendrix\"}]}," +
            "{\"id\":\"" + ids[1] + "\",\"components\":[{\"$type\":\"" + Tag + "LevelSaveDataComponent, Wendrix\",\"CurrentLevelIndex\":3}]}," +
            "{\"id\":\"" + ids[2] + "\",\"components\":[{\"$type\":\"" + Tag + "CurrentLevelColorComponent, Wendrix\",\"colorH\":0.25}]}]}";
        Assert.Equal(expected, save.ReadSave());
        // Characters and bytes agree only if the file is pure ASCII without a byte order mark.
        Assert.Equal(expected.Length, new FileInfo(save.SavePath).Length);
        Assert.Equal([SaveDataSystem.TrySaveLine(save.SavePath), SaveDataSystem.SavingLine(expected)], save.Log.Texts);
        // The save is the only entry left, so the temporary file is gone after a successful write.
        Assert.Equal([save.SavePath], Directory.GetFileSystemEntries(save.DataFolder));
    }

    [Fact]
    public void Entities_without_a_save_request_write_nothing()
    {
        using var save = FirstRun();
        // Start-up has already created an empty save, so it is removed to make any write visible.
        File.Delete(save.SavePath);

        save.Context.CreateEntity(new RestartGameEventComponent(), new ImmediatelyDestroyableEntityComponent());

        Assert.False(save.SaveExists);
        Assert.Empty(save.Log.Texts);
    }

    [Fact]
    public void A_missing_data_folder_is_created_by_the_next_save()
    {
        using var save = FirstRun();
        Directory.Delete(save.DataFolder, recursive: true);

        save.RequestSave();

        Assert.Contains("\"CurrentLevelIndex\":3", save.ReadSave());
    }

    /// <summary>A folder in the way of save.dat itself, or of the temporary file the text goes to first.</summary>
    [Theory]
    [InlineData("")]
    [InlineData(".tmp")]
    public void A_failed_write_is_logged_keeps_the_previous_file_whole_and_the_next_request_tries_again(string blockedSuffix)
    {
        using var save = FirstRun();
        save.RequestSave();
        var previous = save.ReadSave();
        // The new level makes the old and new saves differ, so the checks below can tell which one
        // is on disk.
        save.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex = 4;
        var blocked = save.SavePath + blockedSuffix;
        // Does nothing for the ".tmp" case, where no file exists yet; for the empty suffix it
        // removes the save itself to make room for the folder.
        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        save.Log.Clear();

        save.RequestSave();

        var error = Assert.Single(save.Log.Errors);
        Assert.StartsWith("SaveDataSystem:", error);
        Assert.Contains(save.SavePath, error);
        // With the empty suffix the folder has replaced the save, so there is no earlier text to
        // compare. That case checks instead that the temporary file, which could be written, was
        // cleaned up.
        if (blockedSuffix != "")
        {
            Assert.Equal(previous, save.ReadSave());
        }
        else
        {
            Assert.False(Path.Exists(save.SavePath + ".tmp"), "the failed save left its temporary file");
        }

        // A non-recursive delete succeeds only on an empty folder, so this also shows that the
        // failed save put nothing inside it.
        Directory.Delete(blocked);
        save.RequestSave();
        Assert.Contains("\"CurrentLevelIndex\":4", save.ReadSave());
    }

    [Theory]
    [InlineData("a link to a file")]
    [InlineData("a dangling link")]
    [InlineData("a leftover file")]
    public void Whatever_has_the_temporary_files_name_is_replaced_never_written_through(string planted)
    {
        using var save = FirstRun();
        var temporary = save.SavePath + ".tmp";
        var victim = Path.Join(save.DataFolder, "victim");
        if (planted == "a leftover file")
        {
            File.WriteAllText(temporary, "half a save");
        }
        else
        {
            if (planted == "a link to a file")
            {
                File.WriteAllText(victim, "precious");
            }

            // In the dangling case the victim does not exist, so writing through the link would
            // create it.
            File.CreateSymbolicLink(temporary, victim);
        }

        save.RequestSave();

        Assert.Empty(save.Log.Errors);
        Assert.Contains("\"CurrentLevelIndex\"", save.ReadSave());
        Assert.Empty(Directory.GetFileSystemEntries(save.DataFolder, "*.tmp"));
        // The linked file must keep its text, and in the other two cases no victim may have
        // appeared.
        Assert.Equal(planted == "a link to a file" ? "precious" : null, File.Exists(victim) ? File.ReadAllText(victim) : null);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_logged_and_play_goes_on()
    {
        using var save = FirstRun();
        Directory.Delete(save.DataFolder, recursive: true);
        File.WriteAllText(save.DataFolder, "in the way");

        save.RequestSave();

        Assert.Single(save.Log.Errors);
        File.Delete(save.DataFolder);
    }

    [Fact]
    public void An_entity_that_could_not_be_read_back_is_not_written_and_the_file_stays_as_it_was()
    {
        using var save = FirstRun();
        save.RequestSave();
        var previous = save.ReadSave();
        // The entity holds a persistable component next to one that is not. It cannot be written
        // in a form that would load again, so the whole save is refused, not just this entity.
        save.Context.AddEntity(new Entity().AddComponent(new ScoreMaxContainerComponent(), new LivesContainerComponent()));
        save.Log.Clear();

        save.RequestSave();

        var error = Assert.Single(save.Log.Errors);
        Assert.StartsWith("SaveDataSystem:", error);
        Assert.Contains("JSON", error);
        // The failure must come before the save is replaced, or the earlier progress would be
        // lost.
        Assert.Equal(previous, save.ReadSave());
    }
}
