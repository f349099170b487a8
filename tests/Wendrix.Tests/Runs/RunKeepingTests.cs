/*
 * Runs the desktop program in-process and looks at the files it leaves: a run is kept by default,
 * none with --no-record, and a damaged one is refused before any folder is made. A kept run is
 * replayed with a separate data folder, so writes by the replay would show there. The last test
 * uses RunArchive directly to check which files it retains. Paths lie in a temporary folder that
 * is deleted after each test.
 */
using Wendrix.Desktop;
using Wendrix.Runs;
using Wendrix.Tests.Support;

namespace Wendrix.Tests.Runs;

/// <summary>The program keeps every run in the data folder and plays a kept one back without touching any player's data.</summary>
public sealed class RunKeepingTests : IDisposable
{
    private readonly string _folder = TempFolder.Create("wendrix-runs");

    public void Dispose() => TempFolder.Delete(_folder);

    private string InFolder(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Captures both output streams along with the exit code, so a test can check the error text
    /// without touching the console.
    /// </summary>
    private static (int Code, string Out, string Error) Run(params string[] args)
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        var code = DesktopProgram.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Each_run_is_kept_and_the_last_replays_to_the_programs_last_state_writing_nothing_to_the_data_folder()
    {
        // A game over, a restart and a second run cut short by the quit.
        File.WriteAllLines(InFolder("played.txt"), ["3.0 click StartButtonView", "4.5 swipe up", "4.75 swipe up", "5.0 swipe up", "5.25 swipe up",
            "5.5 swipe up", "5.75 swipe up", "7.0 swipe up", "7.1 swipe up", "8.6 tap 270 380", "11.0 tap 270 380", "14.5 click RestartGameButtonView", "17.5 quit"]);
        Assert.Equal(0, Run("--headless", "--seed", "1", "--data-dir", InFolder("player"), "--script", InFolder("played.txt"), "--dump-state", InFolder("played.json")).Code);

        // The names begin with date and time and then the run's number, so sorting them puts the
        // first run before the second.
        var kept = Directory.GetFiles(InFolder("player/runs")).Select(Path.GetFileName).Order().ToList();
        Assert.Collection(kept, first => Assert.Matches(@"^run-\d{8}-\d{6}-001-s\d+\.wrun$", first), second => Assert.Matches(@"-002-s\d+\.wrun$", second));

        // The second run is the one to replay: the dump was written when the program quit, so it
        // shows the state in which that run ended.
        var replay = Run("--headless", "--replay", Path.Combine(InFolder("player/runs"), kept[1]!), "--data-dir", InFolder("viewer"), "--dump-state", InFolder("replayed.json"));
        Assert.Equal(0, replay.Code);
        Assert.Equal(File.ReadAllText(InFolder("played.json")), File.ReadAllText(InFolder("replayed.json")));
        // The lock file is the one entry the replay may leave. The viewer folder itself has to
        // exist, or listing it would throw.
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(InFolder("viewer")), entry => !entry.EndsWith("wendrix.lock", StringComparison.Ordinal));
    }

    [Fact]
    public void No_record_keeps_no_runs()
    {
        Assert.Equal(0, Run("--headless", "--no-record", "--frames", "120", "--data-dir", InFolder("player")).Code);

        Assert.False(Directory.Exists(InFolder("player/runs")));
    }

    [Fact]
    public void A_damaged_run_file_stops_the_program_before_anything_is_made()
    {
        // The text starts with the right signature but is only 15 bytes long, so it fails as a run
        // file cut short rather than as a foreign file.
        File.WriteAllBytes(InFolder("bad.wrun"), "WRUN not really"u8.ToArray());

        var (code, _, error) = Run("--headless", "--replay", InFolder("bad.wrun"), "--data-dir", InFolder("player"), "--dump-state", InFolder("dump.json"));

        Assert.Equal(DesktopProgram.UsageError, code);
        Assert.Contains($"--replay {InFolder("bad.wrun")}: ", error);
        Assert.Contains("Nothing was played or written.", error);
        Assert.False(Directory.Exists(InFolder("player")));
        Assert.False(File.Exists(InFolder("dump.json")));
    }

    [Fact]
    public void The_archive_keeps_the_newest_runs_and_the_best_and_a_continued_run_replaces_its_earlier_copy()
    {
        var archive = new RunArchive(InFolder("runs"));
        // The run has no frames, since the archive is judged here by the file names it keeps,
        // which come from the time, number and score.
        var run = new RunFile("v", "c", 1, 540, 960, StartingSave.None, 0, []);
        var start = new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero);
        // The oldest run gets the highest score, 900, so age alone would remove it and only the
        // rule for the best can keep it.
        archive.Save(start, new RecordedRun(1, 900, run));
        for (var i = 1; i <= RunArchive.KeptNewest + 4; i++)
        {
            archive.Save(start.AddMinutes(i), new RecordedRun(1, i, run));
        }

        var last = start.AddMinutes(RunArchive.KeptNewest + 4);
        // Same time and number as the last run saved in the loop, but a new score. The score is
        // part of the file name, so the earlier copy has to be removed; simply overwriting would
        // leave both.
        archive.Save(last, new RecordedRun(1, 30, run));

        var names = Directory.GetFiles(InFolder("runs")).Select(Path.GetFileName).ToList();
        // KeptNewest + 5 different runs were saved. The newest ones and the 900-point run remain,
        // which makes KeptNewest + 1 files and means four were dropped.
        Assert.Equal(RunArchive.KeptNewest + 1, names.Count);
        Assert.Contains(RunArchive.FileName(last, 1, 30), names);
        Assert.DoesNotContain(RunArchive.FileName(last, 1, RunArchive.KeptNewest + 4), names);
        Assert.Equal(Path.Combine(InFolder("runs"), RunArchive.FileName(start, 1, 900)), archive.Best());
    }
}
