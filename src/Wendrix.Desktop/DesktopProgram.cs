using System.Diagnostics;
using Wendrix.Desktop.Options;
using Wendrix.Desktop.Running;
using Wendrix.Desktop.Scripting;
using Wendrix.Desktop.State;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Raylib;
using Wendrix.Desktop.Watching;
using Wendrix.Runs;

namespace Wendrix.Desktop;

/// <summary>
/// The desktop program: read the options, build the host on a window or headless, load the game's scene, run
/// frames until the end, write the state dump. Callable in process, so tests need no subprocess.
/// </summary>
public static class DesktopProgram
{
    public const int UsageError = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, bool ansiConsole = false)
    {
        var sinceStart = Stopwatch.StartNew();
        DesktopOptions options;
        List<ScriptCommand>? script;
        RunFile? replay;
        try
        {
            options = OptionParser.Parse(args);
            if (options.Help)
            {
                stdout.WriteLine(Usage.Text);
                return 0;
            }

            if (options.Version)
            {
                stdout.WriteLine(GameVersion.Line);
                return 0;
            }

            script = options.ScriptFile is { } scriptFile ? ScriptParser.ParseFile(scriptFile) : null;
            replay = options.ReplayFile is { } replayFile ? ReplayFile.Read(replayFile, ContentFolder) : null;
        }
        catch (Exception e) when (e is OptionException or ScriptException or RunFileException)
        {
            stderr.WriteLine($"wendrix: {e.Message}");
            stderr.WriteLine(e is RunFileException ? "Nothing was played or written." : "Try --help for the options.");
            return UsageError;
        }

        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            stderr.WriteLine($"wendrix: {NoWindow(problem)}");
            return UsageError;
        }

        string dataFolder;
        FileLogSink? fileLog;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"wendrix: the data folder cannot be made: {e.Message} Hint: pick a writable folder with --data-dir.");
            return UsageError;
        }

        using var folderLock = DataFolderLock.TryTake(dataFolder, out var lockProblem);
        if (folderLock is null)
        {
            stderr.WriteLine($"wendrix: {lockProblem}");
            return UsageError;
        }

        try
        {
            fileLog = options.LogFile is { } logFile ? new FileLogSink(logFile) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"wendrix: --log {options.LogFile}: the file cannot be written: {e.Message}");
            return UsageError;
        }

        using (fileLog)
        {
            if (!OutputFile.TryOpen(options.DumpStateFile, "--dump-state", stderr, out var dumpFile))
            {
                return UsageError;
            }

            if (!OutputFile.TryOpen(options.RecordFile, "--record", stderr, out var recordFile))
            {
                dumpFile?.Dispose();
                return UsageError;
            }

            var outputs = new Outputs(fileLog, dumpFile, recordFile, stdout, ansiConsole);
            return replay is null
                ? PlayGame(options, script, dataFolder, outputs, sinceStart)
                : ReplayGame(options, replay, script, dataFolder, outputs);
        }
    }

    private static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    private static int PlayGame(DesktopOptions options, List<ScriptCommand>? script, string dataFolder, Outputs outputs, Stopwatch sinceStart)
    {
        var seed = options.Seed ?? DrawSeed();
        var startingSave = options.NoRecord ? null : StartingSaves.Read(dataFolder);
        using var window = options.Headless ? null : new RaylibPlatform(options.Width, options.Height, options.FullScreen) { Uncapped = options.Uncapped };
        IPlatform platform = window is null ? new HeadlessPlatform(options.Width, options.Height) : window;
        var theatre = new Theatre(platform, ContentFolder, RunArchive.In(dataFolder, new DebugLog()), outputs.AttachLog);
        var (host, game) = GameHost.Start(
            platform,
            new HostOptions(ContentFolder, dataFolder, seed),
            window is null ? new MemoryClipboard() : new RaylibClipboard(),
            () => DateTimeOffset.UtcNow,
            host =>
            {
                outputs.AttachLog(host);
                host.Log.Host(GameVersion.Line);
                host.Log.Host($"Seed: {seed}");
                host.Log.Host($"Data folder: {dataFolder}");
                host.Analytics = new JsonLinesAnalytics(dataFolder, host.Log);
                AddWindowOverlay(host, window);
            },
            theatre);
        window?.Attach(host);
        if (options.LeaderboardServer is { } server)
        {
            game.Services = Services.DesktopServices.WithLeaderboardServer(game.Services, server, host);
        }

        IFrameDriver driver = window is null ? new HeadlessDriver() : new WindowDriver(window, sinceStart);
        var counters = new FrameCounters();
        var recorder = outputs.RecordFile is null ? null : new InputRecorder(seed, options.Width, options.Height);
        var runs = startingSave is null ? null : RunKeeper.Start(host, game, seed, options, startingSave, dataFolder);
        FrameLoop.Run(host, driver, new FrameLoop.Extras(script is null ? null : new ScriptPlayer(script), recorder, runs, theatre), options.Frames, counters);
        runs?.Finish();
        theatre.Close();
        return Finish(host, counters, outputs, options, recorder);
    }

    /// <summary>A run file played back: headless frame by frame as recorded, in a window as a watched run paced to real time.</summary>
    private static int ReplayGame(DesktopOptions options, RunFile run, List<ScriptCommand>? script, string dataFolder, Outputs outputs)
    {
        using var window = options.Headless ? null : new RaylibPlatform(run.Width, run.Height, options.FullScreen) { Uncapped = options.Uncapped };
        var counters = new FrameCounters();
        var log = new DebugLog();
        outputs.AttachLog(log);
        log.Host(GameVersion.Line);
        log.Host($"Replaying a run of {run.Frames.Count} frames ({run.Seconds:0.0} s), seed {run.Seed}, {run.Width}x{run.Height}.");
        // The replay's own folder holds its save; sounds the player's folder already keeps are only read.
        if (File.Exists(Path.Join(dataFolder, Wendrix.Audio.Sounds.SoundCache.FileName)))
        {
            Wendrix.Audio.Sounds.SoundCache.Load(dataFolder, log);
        }
        if (window is null)
        {
            using var folder = ReplayFolder.Create(run);
            var (host, _) = RunReplayer.StartHost(new HeadlessPlatform(run.Width, run.Height), run, ContentFolder, folder.Path, outputs.AttachLog);
            FrameLoop.Run(host, new HeadlessDriver(), new FrameLoop.Extras(Playback: new RunPlayback(run)), options.Frames, counters);
            return Finish(host, counters, outputs, options, null);
        }

        var viewer = new EngineHost(window, new HostOptions(ContentFolder, dataFolder, run.Seed));
        outputs.AttachLog(viewer);
        window.Attach(viewer);
        var theatre = new Theatre(window, ContentFolder, null, outputs.AttachLog) { Speed = options.Speed, QuitWhenDone = true };
        theatre.Open(run);
        FrameLoop.Run(viewer, new WindowDriver(window, Stopwatch.StartNew()), new FrameLoop.Extras(script is null ? null : new ScriptPlayer(script), Theatre: theatre), options.Frames, counters);
        var finished = Finish(theatre.Current!.Host, counters, outputs, options, null);
        theatre.Close();
        return finished;
    }

    private static void AddWindowOverlay(EngineHost host, RaylibPlatform? window)
    {
        if (window is null)
        {
            return;
        }

        if (!window.AudioReady)
        {
            host.Log.Host("No sound device: the game runs silent.");
        }

        DebugOverlay.Install(host, () => GameOverlayLines.For(host));
    }

    private static int Finish(EngineHost host, FrameCounters counters, Outputs outputs, DesktopOptions options, InputRecorder? recorder)
    {
        // The wall time and the garbage make every run a benchmark of the whole game.
        host.Log.Host(counters.Summary());
        var recorded = outputs.RecordFile is null || TryWrite(host, outputs.RecordFile, $"--record {options.RecordFile}", file => file.Write(recorder!.Script()));
        var dumped = outputs.DumpFile is null || TryWrite(host, outputs.DumpFile, $"--dump-state {options.DumpStateFile}", file => StateDump.Write(host, file));
        host.Log.Flush();
        return recorded && dumped ? 0 : 1;
    }

    /// <summary>The file was opened at start-up; what can still fail here is the disk. Closing is inside the try: it writes too.</summary>
    private static bool TryWrite(EngineHost host, StreamWriter file, string what, Action<StreamWriter> write)
    {
        try
        {
            using (file)
            {
                write(file);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"{what}: the file could not be written: {e.Message}");
            return false;
        }
    }

    internal static string NoWindow(string problem) =>
        $"{problem} Run with --headless for no window, or inside a virtual display: xvfb-run -a dotnet run --project src/Wendrix.Desktop";

    /// <summary>A seed from the clock; it is logged, so the run can be repeated with --seed.</summary>
    private static int DrawSeed() => (int)(Stopwatch.GetTimestamp() & 0x7FFF_FFFF);
}
