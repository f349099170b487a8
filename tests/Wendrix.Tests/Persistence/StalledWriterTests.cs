using System.Numerics;
using Wendrix.Engine.Diagnostics;
using Wendrix.Tests.Run;
using Wendrix.Tests.Support;

namespace Wendrix.Tests.Persistence;

/// <summary>A disk that stalls (a slow card, a network folder) holds up the writes (saves, analytics, the log), never the frames.</summary>
public sealed class StalledWriterTests
{
    [Fact]
    public async Task Frames_run_on_while_the_writer_is_stalled_and_the_last_of_the_queued_saves_is_the_one_written()
    {
        using var game = GameTestHost.StartUp();
        game.Play();
        var logPath = Path.Combine(game.DataFolder, "wendrix.log");
        using var logFile = new FileLogSink(logPath);
        logFile.WriteThrough(game.Host.Writer);
        game.Host.Log.AddSink(logFile);
        using var stall = new ManualResetEventSlim();
        game.Host.Writer.Enqueue(null, () =>
        {
            stall.Wait();
            return null;
        });
        var savePath = Path.Combine(game.DataFolder, "save.dat");
        var before = File.ReadAllText(savePath);

        // Two pickups that each set a new best, each with its save and analytics, and frames after them.
        var frames = Task.Run(() =>
        {
            game.Touch(game.Pickup(Vector3.Zero, Vector3.One));
            game.Host.RunFrame(GameTestHost.FrameTime);
            game.Touch(game.Pickup(Vector3.Zero, Vector3.One));
            for (var i = 0; i < 30; i++)
            {
                game.Host.RunFrame(GameTestHost.FrameTime);
            }
        });

        // A frame that waited for the stalled writer would never end; this bounds a hang, it times nothing.
        await frames.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(before, File.ReadAllText(savePath));
        Assert.Equal("", ReadShared(logPath));

        stall.Set();
        game.Host.WaitForWrites();
        Assert.Contains("\"maxScores\":2", File.ReadAllText(savePath));
        var saveLines = game.Log.Texts.Where(text => text.StartsWith("Try save data", StringComparison.Ordinal)).Select(text => "INFO " + text);
        Assert.Equal(saveLines, ReadShared(logPath).Split('\n').Where(line => line.StartsWith("INFO Try save data", StringComparison.Ordinal)));
        Assert.DoesNotContain(game.Log.Errors, error => error.StartsWith("SaveDataSystem", StringComparison.Ordinal));
    }

    private static string ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }
}
