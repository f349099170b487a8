/*
 * Replays one recorded run over and over, first on one thread and then on several that share the
 * loaded run and count their finished replays together.
 */
using System.Diagnostics;
using System.Globalization;
using Wendrix.Runs;

namespace Wendrix.ServerLoad;

/// <summary>How fast the server's check replays runs: one run alone, then as many at once as there are workers.</summary>
internal static class Verification
{
    public static void Measure(string path, int workers, TimeSpan limit)
    {
        var content = Path.Join(AppContext.BaseDirectory, "content");
        var run = RunFile.Read(path, long.MaxValue);
        // Left untimed, so that first-use costs such as compiling the code do not count against
        // the single replay.
        RunReplayer.Replay(run, content);

        var alone = Stopwatch.StartNew();
        var outcome = RunReplayer.Replay(run, content);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"One replay: {run.Frames.Count} frames ({run.Seconds:0.0} s of play, score {outcome.Score}, level {outcome.Level}) in {alone.Elapsed.TotalSeconds:0.00} s"));

        var done = 0;
        var clock = Stopwatch.StartNew();
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, _ =>
        {
            // A replay begun before the limit is finished and counted, so the rate divides by the
            // time really taken: with a limit of 30 s and replays of 4 s, that can be nearly 34 s.
            while (clock.Elapsed < limit)
            {
                RunReplayer.Replay(run, content);
                Interlocked.Increment(ref done);
            }
        });
        var perSecond = done / clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{workers} at once: {done} replays in {clock.Elapsed.TotalSeconds:0.0} s = {perSecond:0.00} per second, {perSecond / workers:0.00} per second per core"));
    }
}
