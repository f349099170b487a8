/*
 * Runs the desktop program inside the test process with real arguments and judges it by exit code,
 * captured output and the files it leaves. Every file lives in a temporary folder, and the test
 * class is created anew for each test, so neither files nor output carry over. Headless runs are
 * ended by a script or a frame limit. Exit code 0 stands for a finished run, 2 for one refused
 * before the game starts.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Wendrix.Desktop;
using Wendrix.Desktop.Scripting;

namespace Wendrix.Tests.Desktop;

public sealed class DesktopProgramTests : IDisposable
{
    private readonly string _folder = TempFolder.Create("wendrix-desktop");
    private readonly StringWriter _stdout = new();
    private readonly StringWriter _stderr = new();

    public void Dispose() => TempFolder.Delete(_folder);

    /// <summary>
    /// The writers collect across calls, so a test that runs the program twice sees the output of
    /// both unless it clears them.
    /// </summary>
    private int Run(params string[] args) => DesktopProgram.Run(args, _stdout, _stderr);

    private string InFolder(string name) => Path.Combine(_folder, name);

    [Fact]
    public void A_headless_run_plays_the_script_until_it_quits_and_dumps_the_state_at_exit()
    {
        // A script line is a time in seconds and a command; a line starting with # is skipped.
        File.WriteAllLines(InFolder("script.txt"), ["# quit once the game has started", "1.5 quit"]);

        var code = Run("--headless", "--frames", "600", "--seed", "5", "--data-dir", InFolder("data"), "--script", InFolder("script.txt"),
            "--dump-state", InFolder("state.json"), "--log", InFolder("log.txt"), "--frame-times", InFolder("times.txt"));

        Assert.Equal(0, code);
        var times = File.ReadAllLines(InFolder("times.txt"));
        // At 60 frames a second, 1.5 seconds are 90 frames, and the run ends with frame 91. That
        // is far below the limit of 600, so it was the script that stopped it. The dumped time
        // agrees: 91 / 60 is about 1.5167.
        Assert.Equal(91, times.Length);
        Assert.All(times, line => Assert.True(double.Parse(line, CultureInfo.InvariantCulture) >= 0d, line));
        var state = JObject.Parse(File.ReadAllText(InFolder("state.json")));
        // The order of the properties is compared too, so adding or moving one in the dump means
        // changing this list.
        Assert.Equal(["frame", "time", "timeScale", "state", "systems", "entities", "views", "camera", "screen"], state.Properties().Select(p => p.Name));
        Assert.Equal(91, (long)state["frame"]!);
        Assert.Equal(91 / 60.0, (double)state["time"]!, 4);
        Assert.NotEmpty((JArray)state["systems"]!);
        Assert.All((JArray)state["entities"]!, entity => Assert.All((JArray)entity, component => Assert.NotNull(component["type"])));
        var componentTypes = ((JArray)state["entities"]!).SelectMany(entity => entity.Select(component => (string)component["type"]!)).ToList();
        Assert.Contains("ViewsLibraryComponent", componentTypes);
        Assert.Contains("TilesLibraryComponent", componentTypes);
        Assert.Equal("InitialGameState", (string?)state["state"]);
        var log = File.ReadAllLines(InFolder("log.txt"));
        Assert.Equal("INFO " + GameVersion.Line, log[0]);
        Assert.True(log[1].StartsWith("INFO Seed", StringComparison.Ordinal) && log[1].EndsWith(" 5", StringComparison.Ordinal), log[1]);
        Assert.Contains(log, line => line.StartsWith("INFO Script", StringComparison.Ordinal) && line.Contains("1.500", StringComparison.Ordinal) && line.EndsWith("1.5 quit", StringComparison.Ordinal));
        Assert.Empty(_stderr.ToString());
    }

    [Fact]
    public void A_scripted_click_presses_the_named_button_like_a_hand_would()
    {
        // Half a second lies between the click and the quit, in which the game can move on to the
        // level state checked below.
        File.WriteAllLines(InFolder("script.txt"), ["2 click StartButtonView", "2.5 quit"]);

        // A normal run prints just its first and last lines, so --verbose is needed to find the
        // click's line in the output.
        Assert.Equal(0, Run("--headless", "--verbose", "--seed", "1", "--data-dir", InFolder("data"), "--script", InFolder("script.txt"), "--dump-state", InFolder("state.json")));

        Assert.Contains(ButtonView.ClickLine(nameof(StartButtonView)), _stdout.ToString());
        Assert.Equal("LevelGameState", (string?)JObject.Parse(File.ReadAllText(InFolder("state.json")))["state"]);
    }

    [Fact]
    public void Without_a_seed_one_is_drawn_and_logged_so_the_run_can_be_repeated()
    {
        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", InFolder("data")));

        // The seed is on the second log line, after the version. It may be negative, hence the
        // optional minus sign.
        Assert.Matches(@"^INFO Seed: -?\d+$", File.ReadAllLines(Path.Combine(InFolder("data"), LogFiles.Current))[1]);
    }

    [Fact]
    public void A_normal_run_prints_only_its_first_and_last_lines_and_logs_in_the_data_dir_keeping_the_run_before()
    {
        var data = InFolder("data");
        Assert.Equal(0, Run("--headless", "--frames", "2", "--seed", "1", "--data-dir", data));
        // Drops the first run's output so that the lines counted below belong to the second run
        // alone.
        _stdout.GetStringBuilder().Clear();

        // Three frames instead of two, so that the closing line tells which run each log file came
        // from.
        Assert.Equal(0, Run("--headless", "--frames", "3", "--seed", "1", "--data-dir", data));

        var printed = _stdout.ToString().TrimEnd().Split('\n');
        Assert.Equal(2, printed.Length);
        // Splitting at the newline leaves a carriage return on systems that end lines with both,
        // and TrimEnd removes it.
        Assert.Equal(GameVersion.Line, printed[0].TrimEnd());
        Assert.StartsWith("Stopped after 3 frames", printed[1]);
        Assert.Contains("Stopped after 3 frames", File.ReadAllText(Path.Combine(data, LogFiles.Current)));
        Assert.Contains("Stopped after 2 frames", File.ReadAllText(Path.Combine(data, LogFiles.Previous)));
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_a_running_copy_holds_names_the_folder_and_stops_with_code_2_until_the_first_ends()
    {
        var data = InFolder("data");
        Directory.CreateDirectory(data);
        // The test holds the lock itself in place of a running copy, so the refusal does not
        // depend on timing.
        var running = DataFolderLock.TryTake(data, out _)!;

        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", data));
        Assert.Contains($"'{data}' is in use by another running copy", _stderr.ToString());
        // The refused copy must not have written a save into a folder that another copy holds.
        Assert.False(File.Exists(Path.Join(data, "save.dat")));

        running.Dispose();
        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", data));
        // Taking the lock again shows that the run gave it back before returning, even though the
        // process lives on.
        using var afterExit = DataFolderLock.TryTake(data, out _);
        Assert.NotNull(afterExit);
    }

    [Theory]
    [InlineData("--help", "--dump-state FILE")]
    [InlineData("-h", "--version")]
    [InlineData("--version", "Wendrix ")]
    public void Help_and_version_print_and_succeed_without_starting_the_game(string option, string expected)
    {
        // The data folder is passed although the option does not need it: its absence afterwards
        // shows that no game was started.
        Assert.Equal(0, Run(option, "--data-dir", InFolder("data")));

        Assert.Contains(expected, _stdout.ToString());
        Assert.False(Directory.Exists(InFolder("data")));
    }

    /// <summary>BAD is a malformed script, BIG a script past the size cap, PIPE a named pipe; MISSING does not exist.</summary>
    [Theory]
    [InlineData("--frames x", "wendrix: --frames: 'x'")]
    [InlineData("--headless --script MISSING", "wendrix: script MISSING: cannot be read")]
    [InlineData("--headless --script BAD", "wendrix: script BAD line 2: unknown command 'fly'")]
    [InlineData("--headless --script /dev/zero", "wendrix: script /dev/zero: ")]
    [InlineData("--headless --script PIPE", "wendrix: script PIPE: ")]
    [InlineData("--headless --script BIG", "wendrix: script BIG: ")]
    [InlineData("--headless --frames 1 --dump-state BAD/state.json", "wendrix: --dump-state BAD/state.json: ")]
    [InlineData("--headless --frames 1 --frame-times BAD/times.txt", "wendrix: --frame-times BAD/times.txt: ")]
    [InlineData("--seed \u001b]0;T\u0007", "wendrix: --seed: '\\x1B]0;T\\x07'")]
    [InlineData("--headless --script ESCAPES", "line 1: unknown command 'fly\\x1B[2J'")]
    public void A_bad_command_line_or_script_stops_before_the_game_with_code_2(string line, string message)
    {
        File.WriteAllLines(InFolder("BAD"), ["0 key P", "1 fly"]);
        File.WriteAllLines(InFolder("ESCAPES"), ["1 fly\u001b[2J"]);
        // Starts with a valid command and exceeds the cap by the nine characters of that line, so
        // the size has to be what is refused.
        File.WriteAllText(InFolder("BIG"), "0.5 quit\n" + new string('#', ScriptParser.MaxScriptBytes));
        Fifo.Create(InFolder("PIPE"));
        // Puts real paths in place of the names, in the arguments and in the expected message
        // alike, so both speak of the same file.
        string Named(string text) => new[] { "MISSING", "BAD", "BIG", "PIPE", "ESCAPES" }.Aggregate(text, (all, name) => all.Replace(name, InFolder(name)));

        // Arguments are split at single spaces, so no argument in the rows above can contain one.
        Assert.Equal(2, Run(line.Split(' ').Select(Named).ToArray()));

        Assert.Contains(Named(message), _stderr.ToString());
        // Control characters from the input must come out escaped, as \x1B for example, so that
        // they cannot steer the terminal. Just the newline is let through.
        Assert.DoesNotContain(_stderr.ToString(), c => char.IsControl(c) && c != '\n');
        Assert.Empty(_stdout.ToString());
    }
}
