using Wendrix.Desktop;
using Wendrix.Runs;

namespace Wendrix.Server.Tests;

/// <summary>A run the headless game really played, as the game keeps it, with the score and level its replay ends on.</summary>
public sealed record PlayedRun(byte[] File, RunFile Run, long Score, int Level)
{
    public static string ContentDirectory => Path.Join(AppContext.BaseDirectory, "content");

    /// <summary>The first run of the played-run script, played once per test run.</summary>
    public static PlayedRun Blind => BlindRun.Value;

    private static readonly Lazy<PlayedRun> BlindRun = new(() => Play(Path.Join(AppContext.BaseDirectory, "Runs", "played-run.txt"), seed: 1));

    public static PlayedRun Play(string script, int seed)
    {
        var folder = Path.Join(Path.GetTempPath(), "wendrix-played-" + Guid.NewGuid().ToString("N"));
        try
        {
            var exit = DesktopProgram.Run(["--headless", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder, "--script", script], TextWriter.Null, TextWriter.Null);
            Assert.Equal(0, exit);
            var first = Directory.GetFiles(Path.Join(folder, "runs"), "*" + RunFile.Extension).Order(StringComparer.Ordinal).First();
            var bytes = System.IO.File.ReadAllBytes(first);
            var run = RunFile.Read(first, long.MaxValue);
            var outcome = RunReplayer.Replay(run, ContentDirectory);
            Assert.True(outcome is { GameOver: true, Score: > 0 }, $"The script should play to a game over with some score; it ended on {outcome}.");
            return new PlayedRun(bytes, run, outcome.Score, outcome.Level);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>This run's file with some of it changed, written as the game writes run files.</summary>
    public byte[] Changed(Func<RunFile, RunFile> change)
    {
        using var stream = new MemoryStream();
        change(Run).Write(stream);
        return stream.ToArray();
    }
}
