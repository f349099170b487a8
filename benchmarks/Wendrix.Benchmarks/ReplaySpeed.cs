using System.Diagnostics;
using System.Globalization;
using Wendrix.Runs;

namespace Wendrix.Benchmarks;

/// <summary>
/// How fast a run replays, and that it replays exactly: the <see cref="Climber"/> plays seeded headless runs by input
/// alone (never lifted) for the minutes given, at an uneven frame rate as a window gives it (steps from 1/144 s to
/// 1/30 s), each recorded as the program records it; then each run file is replayed headless, and its size, the
/// replay's time (the best of three, in a warm process) and whether the replay ended with the run's score, level and
/// state are printed.
/// </summary>
public static class ReplaySpeed
{
    private const int Replays = 3;

    public static void Run(int seeds, double minutes)
    {
        Console.WriteLine("seed  frames  level  score  file KB  replay s  frames/s  same end");
        for (var seed = 1; seed <= seeds; seed++)
        {
            var (run, played) = Play(seed, minutes);
            var bytes = new MemoryStream();
            run.Write(bytes);
            var content = RunningGame.ContentFolder();
            var best = double.MaxValue;
            RunOutcome? replayed = null;
            for (var i = 0; i < Replays; i++)
            {
                var time = Stopwatch.StartNew();
                replayed = RunReplayer.Replay(run, content);
                best = Math.Min(best, time.Elapsed.TotalSeconds);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{seed,4}  {run.Frames.Count,6}  {played.Level,5}  {played.Score,5}  {bytes.Length / 1024.0,7:0.0}  {best,8:0.000}  {run.Frames.Count / best,8:0}  {replayed == played}"));
        }
    }

    private static (RunFile Run, RunOutcome Played) Play(int seed, double minutes)
    {
        var header = new RunFile(RunVersions.Game, RunVersions.ContentOf(RunningGame.ContentFolder()), seed, Engine.Platform.Screen.PortraitWidth, Engine.Platform.Screen.PortraitHeight, StartingSave.None, 0, []);
        var recorder = new RunRecorder(header, _ => { });
        using var game = new RunningGame(settleFrames: 60, seed: seed, asTheProgram: true, frameDone: recorder.AfterFrame);
        var climber = new Climber(game, lifts: false);
        var steps = new Random(seed);
        while (game.Host.Time.UnscaledTime < minutes * 60)
        {
            climber.Step();
            game.RunFrame((float)(1.0 / 144 + steps.NextDouble() * (1.0 / 30 - 1.0 / 144)));
        }

        var run = recorder.File(0);
        return (run, RunReplayer.Outcome(game.Controller, run.Frames.Count));
    }
}
