/*
 * Covers the player's settings file at two levels. SettingsFile.Save and Load are called directly
 * for the round trip, out-of-range volumes and unreadable content, and then two headless runs of
 * the whole program show that a choice made in the game is saved and used by the next run. The
 * tests of a class instance share one temporary folder, which is both the data folder and the
 * place the settings are read from.
 */
using Newtonsoft.Json.Linq;
using Wendrix.Desktop;
using Wendrix.Desktop.Settings;
using Wendrix.Tests.Support;

namespace Wendrix.Tests.Desktop;

public sealed class SettingsTests : IDisposable
{
    private readonly string _folder = TempFolder.Create("wendrix-settings");

    public void Dispose() => TempFolder.Delete(_folder);

    private string SettingsPath => Path.Combine(_folder, SettingsFile.FileName);

    [Fact]
    public void Settings_read_back_as_written_with_volumes_brought_into_range()
    {
        var written = new PlayerSettings
        {
            Muted = true, MusicVolume = 0.25f, EffectsVolume = 0.5f, Window = new WindowPlace(10, 20, 400, 711), FullScreen = true,
            Keys = new() { ["Space"] = ["J", "Space"] },
        };
        SettingsFile.Save(_folder, written);

        var (read, problem) = SettingsFile.Load(_folder);

        Assert.Null(problem);
        // Record equality compares the Keys collection by reference, so it is taken from the
        // loaded settings here and its content checked on the next line.
        Assert.Equal(written with { Keys = read.Keys }, read);
        Assert.Equal(["J", "Space"], read.Keys["Space"]);

        // Out-of-range volumes are clamped (7 to 1, -1 to 0) and an unknown name is ignored, so
        // neither makes the file count as bad.
        File.WriteAllText(SettingsPath, """{"musicVolume": 7, "effectsVolume": -1, "somethingNew": 1}""");
        var clamped = SettingsFile.Load(_folder).Settings;
        Assert.Equal(new PlayerSettings { MusicVolume = 1f, EffectsVolume = 0f, Keys = clamped.Keys }, clamped);
    }

    /// <summary>
    /// The rows go from text that is no JSON at all to valid JSON of the wrong shape or type, and
    /// an empty file.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"muted": "loud"}""")]
    [InlineData("[1, 2]")]
    [InlineData("""{"window": {"x": "left"}}""")]
    [InlineData("")]
    public void A_bad_file_gives_the_defaults_and_one_error_line_and_is_kept_aside(string content)
    {
        File.WriteAllText(SettingsPath, content);

        var (settings, problem) = SettingsFile.Load(_folder);

        Assert.Equal(new PlayerSettings().Muted, settings.Muted);
        // The problem line has to name the file's path so that the player can find it.
        Assert.Contains(SettingsPath, problem);
        Assert.False(File.Exists(SettingsPath));
        // The file is moved, not copied: its old name is gone, and exactly one ".corrupt-"
        // neighbour holds the content unchanged.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, SettingsFile.FileName + ".corrupt-*"))));
    }

    [Fact]
    public void The_sound_switch_and_the_volumes_survive_a_restart_and_the_next_run_shows_the_sound_off_button()
    {
        var script = Path.Combine(_folder, "mute.txt");
        File.WriteAllLines(script, ["2 click SoundOnButton", "2.6 quit"]);
        // The volume and the key binding are not touched by the script. They are here to show that
        // the program writes back settings it did not change.
        SettingsFile.Save(_folder, new PlayerSettings { MusicVolume = 0.3f, Keys = new() { ["P"] = ["Pause"] } });

        Assert.Equal(0, Run("--script", script));
        var (kept, _) = SettingsFile.Load(_folder);
        Assert.True(kept.Muted);
        Assert.Equal(0.3f, kept.MusicVolume);
        Assert.Equal(["Pause"], kept.Keys["P"]);

        var dump = Path.Combine(_folder, "state.json");
        // No script this time: the sound can only be off because the first run saved it. 150
        // frames are 2.5 seconds, past the time at which the first run could click the button.
        Assert.Equal(0, Run("--frames", "150", "--dump-state", dump));
        var views = (JArray)JObject.Parse(File.ReadAllText(dump))["views"]!;
        // Single throws if the view is missing or listed twice, so a renamed button fails the test
        // instead of passing as inactive.
        bool Active(string name) => (bool)views.Single(view => (string?)view["object"] == name)["active"]!;
        Assert.False(Active("SoundOnButton"));
        Assert.True(Active("SoundOffButton"));
    }

    private int Run(params string[] args) =>
        DesktopProgram.Run(["--headless", "--seed", "2", "--data-dir", _folder, .. args], new StringWriter(), new StringWriter());
}
