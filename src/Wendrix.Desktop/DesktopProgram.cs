/*
 * Turns the command line into one run of the game and gives back the process's exit code. Run
 * first settles what can be refused, in this order: options, script and run file, display, data
 * folder, lock, log, output files; the first failure ends it with UsageError. Control then passes
 * to PlayGame, or to ReplayGame when a run file was read. Both build a host on a window or a
 * headless platform, drive it through FrameLoop.Run and end in Finish, which writes the requested
 * files and picks the exit code. The folder lock and file log belong to Run and outlast both.
 */
using System.Diagnostics;
using Wendrix.Desktop.Icon;
using Wendrix.Desktop.Options;
using Wendrix.Desktop.Running;
using Wendrix.Desktop.Scripting;
using Wendrix.Desktop.Settings;
using Wendrix.Desktop.State;
using Wendrix.Desktop.Watching;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Raylib;
using Wendrix.Runs;

namespace Wendrix.Desktop;

/// <summary>
/// The desktop program: read the options, build the host on a window or headless, load the game's scene, run
/// frames until the end, write the state dump; or play a run file back. Callable in process, so tests need no subprocess.
/// </summary>
public static class DesktopProgram
{
    /// <summary>
    /// The exit code for a start that was refused, kept apart from Finish's 1, which means the run
    /// took place but a requested file could not be written.
    /// </summary>
    public const int UsageError = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, bool ansiConsole = false)
    {
        // Started before anything else, so the WindowDriver that PlayGame builds with it counts
        // from the entry to Run, option parsing and window opening included.
        var sinceStart = Stopwatch.StartNew();
        DesktopOptions options;
        List<ScriptCommand>? script;
        RunFile? replay;
        try
        {
            // Options, script and run file are parsed before a folder is made or the lock taken,
            // so a mistyped command line gets its answer even while another copy is running.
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
            replay = options.ReplayFile is { } replayFile ? ReplayFile.Read(replayFile, ShippedContent) : null;
        }
        catch (Exception e) when (e is OptionException or ScriptException or RunFileException)
        {
            Complain(stderr, e.Message);
            stderr.WriteLine(e is RunFileException ? "Nothing was played or written." : "Try --help for the options.");
            return UsageError;
        }

        // This has to come before a RaylibPlatform is built: a missing display would crash the
        // process there, beyond the reach of a catch. Headless runs skip it.
        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Complain(stderr, NoWindow(problem));
            return UsageError;
        }

        DesktopFolders folders;
        try
        {
            folders = DesktopFolders.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Complain(stderr, $"the data folder cannot be made: {e.Message} Hint: pick a writable folder with --data-dir.");
            return UsageError;
        }

        // A replay writes nothing of the player's, so it neither takes the folder's lock nor writes over its log.
        string? lockProblem = null;
        // Held until Run returns; being declared ahead of the log and the outputs, it is released
        // after the log is closed. No other copy can take the folder while this one still writes.
        using var folderLock = replay is null ? DataFolderLock.TryTake(folders.Data, out lockProblem) : null;
        // A null lock alone is not a failure, because a replay never asks for one; only a null
        // lock in a played game means refusal, and then lockProblem holds the reason.
        if (replay is null && folderLock is null)
        {
            Complain(stderr, lockProblem!);
            return UsageError;
        }

        FileLogSink? fileLog;
        try
        {
            // --log wins for games and replays alike. Without it a played game tries the default
            // log in the state folder, and a replay gets a null sink, which the using below
            // accepts.
            fileLog = options.LogFile is { } logFile ? new FileLogSink(logFile) : replay is null ? LogFiles.TryOpenDefault(folders.State, stderr) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Complain(stderr, $"--log {options.LogFile}: the file cannot be written: {e.Message}");
            return UsageError;
        }

        using (fileLog)
        {
            // The output files are opened before the game starts, so a bad path is refused now and
            // not after a long run. Each later refusal must dispose the files opened before it;
            // once all three are open, Finish writes and closes them.
            if (!OutputFile.TryOpen(options.DumpStateFile, "--dump-state", stderr, out var dumpFile))
            {
                return UsageError;
            }

            if (!OutputFile.TryOpen(options.RecordFile, "--record", stderr, out var recordFile))
            {
                dumpFile?.Dispose();
                return UsageError;
            }

            if (!OutputFile.TryOpen(options.FrameTimesFile, "--frame-times", stderr, out var frameTimesFile))
            {
                dumpFile?.Dispose();
                recordFile?.Dispose();
                return UsageError;
            }

            var outputs = new Outputs(fileLog, dumpFile, recordFile, frameTimesFile, stdout, ansiConsole, options.Verbose);
            return replay is null
                ? PlayGame(options, script, folders, outputs, sinceStart)
                : ReplayGame(options, replay, script, folders, outputs);
        }
    }

    private static string ShippedContent => ContentFolder.Locate(AppContext.BaseDirectory);

    private static int PlayGame(DesktopOptions options, List<ScriptCommand>? script, DesktopFolders folders, Outputs outputs, Stopwatch sinceStart)
    {
        // Declared before the window, so it is disposed after it and signals are still handled
        // while the window closes.
        using var signals = new QuitSignals();
        // DrawSeed keeps the low 31 bits of the timestamp, so a drawn seed lies between 0 and
        // 2147483647.
        var seed = options.Seed ?? DrawSeed();
        var contentFolder = ShippedContent;
        // The native window takes the longest of the start: the settings are read meanwhile, and the window takes its
        // kept place, size and keys from them once it is open.
        var settingsRead = Task.Run(() => SettingsFile.Load(folders.Config));
        // The callback blocks until the settings are read, and GetResult rethrows a failure of
        // that task as itself, not wrapped. From here on a null window is what marks a headless
        // run.
        using var window = options.Headless ? null : new RaylibPlatform(ChosenSize(options), () => WindowFor(options, settingsRead.GetAwaiter().GetResult().Settings)) { Uncapped = options.Uncapped };
        DatabaseWarmUp.Start();
        var (settings, settingsProblem) = settingsRead.GetAwaiter().GetResult();
        // Read before GameHost.Start is given the same folder, so it holds the save as it stood
        // before this run. Muted comes from the settings, not from the save. With --no-record it
        // stays null, and no RunKeeper is started below.
        var startingSave = options.NoRecord ? null : StartingSaves.Read(folders.Data, DateTimeOffset.UtcNow) with { Muted = settings.Muted };
        IPlatform platform = window is null ? new HeadlessPlatform(options.Width, options.Height) : window;
        var theatre = new Theatre(platform, contentFolder, RunArchive.In(folders.Data), outputs.AttachLog);
        var (host, game) = GameHost.Start(
            platform,
            new HostOptions(contentFolder, folders.Data, seed) { CacheFolder = folders.Cache },
            window is null ? new MemoryClipboard() : new RaylibClipboard(),
            () => DateTimeOffset.UtcNow,
            host =>
            {
                outputs.Begin(host);
                host.Log.Host($"Seed: {seed}");
                host.Log.Host($"Data folder: {folders.Data}");
                if (settingsProblem is not null)
                {
                    host.Log.Error(settingsProblem);
                }

                // The move must precede the new JsonLinesAnalytics: MoveOldAnalytics does nothing
                // once the state folder has a file of that name, so a fresh file made first would
                // leave the old one stranded.
                folders.MoveOldAnalytics(JsonLinesAnalytics.FileName);
                host.Analytics = new JsonLinesAnalytics(folders.State, host.Log, () => DateTimeOffset.UtcNow, host.Writer);
                SettingsKeeper.Apply(settings, host);
                AddWindowOverlay(host, window);
            },
            theatre);
        window?.Attach(host);
        if (LeaderboardServer(options, settings, host.Log) is { } server)
        {
            // The replacement wraps the services the game already has; the disposal after the loop
            // reads game.Services again and so reaches whichever set is in place by then.
            game.Services = Services.DesktopServices.WithLeaderboardServer(game.Services, server, host);
        }

        IFrameDriver driver = window is null ? new HeadlessDriver() : new WindowDriver(window, sinceStart);
        var counters = new FrameCounters();
        var (width, height) = platform.ScreenSize;
        // The recorder exists exactly when outputs.Record does, and times exactly when
        // outputs.FrameTimes does. Finish relies on both pairs when it dereferences them without a
        // check.
        var recorder = outputs.Record is null ? null : new InputRecorder(seed, width, height);
        var keeper = new SettingsKeeper(folders.Config, settings, host, window);
        var times = outputs.FrameTimes is null ? null : new FrameTimes(options.Frames ?? 0);
        var runs = startingSave is null ? null : RunKeeper.Start(host, game, seed, startingSave, folders.Data);
        // The exit hooks cover just the frame loop; after it, the explicit Flush below takes over
        // on the normal way out.
        using (WritesFlushedAtExit(host.Writer))
        {
            FrameLoop.Run(host, driver, new FrameLoop.Extras(script is null ? null : new ScriptPlayer(script), recorder, runs, theatre, Times: times, Signals: signals, Settings: keeper), options.Frames, counters);
        }

        // The order matters: the run, the theatre and the settings are finished first, so whatever
        // they queue on the writer is covered by Flush, and failures are reported only after that.
        // Finish comes last because it flushes the log.
        runs?.Finish();
        theatre.Close();
        keeper.Keep();
        host.Writer.Flush();
        (game.Services.GameServices as IDisposable)?.Dispose();
        host.Writer.ReportFailures(host.Log);
        return Finish(host, counters, outputs, options, recorder, times, signals);
    }

    /// <summary>A run file played back: headless frame by frame as recorded, in a window as a watched run paced to real time.</summary>
    private static int ReplayGame(DesktopOptions options, RunFile run, List<ScriptCommand>? script, DesktopFolders folders, Outputs outputs)
    {
        using var signals = new QuitSignals();
        var contentFolder = ShippedContent;
        var icon = GameIcon.Draw(64);
        // The window takes the recorded run's size, not --size.
        using var window = options.Headless ? null : new RaylibPlatform(new WindowSetup { Size = (run.Width, run.Height), FullScreen = options.FullScreen, Icon = (icon.Size, icon.Rgba) }) { Uncapped = options.Uncapped };
        var counters = new FrameCounters();
        var times = outputs.FrameTimes is null ? null : new FrameTimes(options.Frames ?? 0);
        // Replay messages begin before a host exists, so they go to a log of their own.
        var log = new DebugLog();
        outputs.Begin(log);
        log.Host($"Replaying a run of {run.Frames.Count} frames ({run.Seconds:0.0} s), seed {run.Seed}, {run.Width}x{run.Height}.");
        // The replay's own folder holds its save; sounds the player's cache already keeps are only read.
        if (File.Exists(Path.Join(folders.Cache, Wendrix.Audio.Sounds.SoundCache.FileName)))
        {
            Wendrix.Audio.Sounds.SoundCache.Load(folders.Cache, folders.Cache, log);
        }

        if (window is null)
        {
            // Disposed when this branch returns, which is after Finish, so the folder is still
            // there while the state is dumped.
            using var folder = ReplayFolder.Create(run);
            var (host, _) = RunReplayer.StartHost(new HeadlessPlatform(run.Width, run.Height), run, contentFolder, folder.Path, outputs.AttachLog);
            FrameLoop.Run(host, new HeadlessDriver(), new FrameLoop.Extras(Playback: new RunPlayback(run), Times: times, Signals: signals), options.Frames, counters);
            host.Writer.Flush();
            return Finish(host, counters, outputs, options, null, times, signals);
        }

        // Two hosts are at work in a window: this viewer owns the window and is what the loop
        // drives, while the theatre plays the recorded run on a host of its own.
        var viewer = new EngineHost(window, new HostOptions(contentFolder, folders.Data, run.Seed));
        outputs.AttachLog(viewer);
        window.Attach(viewer);
        var theatre = new Theatre(window, contentFolder, null, outputs.AttachLog) { Speed = options.Speed, QuitWhenDone = true };
        theatre.Open(run);
        FrameLoop.Run(viewer, new WindowDriver(window, Stopwatch.StartNew()), new FrameLoop.Extras(script is null ? null : new ScriptPlayer(script), Theatre: theatre, Times: times, Signals: signals), options.Frames, counters);
        // Finish reports on the theatre's current host, the replayed game, and not on the viewer,
        // so it has to run before Close.
        var finished = Finish(theatre.Current!.Host, counters, outputs, options, null, times, signals);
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

    private static int Finish(EngineHost host, FrameCounters counters, Outputs outputs, DesktopOptions options, InputRecorder? recorder, FrameTimes? times, QuitSignals signals)
    {
        // The wall time and the garbage make every run a benchmark of the whole game.
        var summary = counters.Summary();
        host.Log.Host(summary);
        if (!options.Verbose)
        {
            outputs.Stdout.WriteLine(summary);
        }

        // Each file is tried on its own before the results are combined, so a full disk on
        // --record does not stop the state dump. A file that was not asked for counts as written.
        var recorded = outputs.Record is null || TryWrite(host, outputs.Record, $"--record {options.RecordFile}", file => file.Write(recorder!.Script()));
        var dumped = outputs.Dump is null || TryWrite(host, outputs.Dump, $"--dump-state {options.DumpStateFile}", file => StateDump.Write(host, file));
        var timed = outputs.FrameTimes is null || TryWrite(host, outputs.FrameTimes, $"--frame-times {options.FrameTimesFile}", times!.Write);
        // Flushed after the three writes, so that their error lines reach the log too.
        host.Log.Flush();
        // A received signal decides the code even when a file failed. Otherwise one failed file
        // out of three gives 1, and none gives 0.
        return signals.Received is not null ? signals.ExitCode : recorded && dumped && timed ? 0 : 1;
    }

    /// <summary>--leaderboard-server wins over the settings file's address; an address that is not one is logged and ignored.</summary>
    private static Uri? LeaderboardServer(DesktopOptions options, PlayerSettings settings, DebugLog log)
    {
        // Two cases leave here: the option was given, or neither source has an address, and then
        // the option's null is the answer. An empty setting counts as none, without an error line.
        if (options.LeaderboardServer is not null || settings.LeaderboardServer is not { Length: > 0 } text)
        {
            return options.LeaderboardServer;
        }

        var address = ServerAddress.Parse(text);
        if (address is null)
        {
            log.Error($"Settings: leaderboardServer '{text}' is not {ServerAddress.Expected}; the leaderboard stays on this computer.");
        }

        return address;
    }

    private static (int Width, int Height)? ChosenSize(DesktopOptions options) => options.SizeChosen ? (options.Width, options.Height) : null;

    /// <summary>The window once open: --fullscreen wins over the full screen kept from the last run; --size (given as it opens) over the kept size.</summary>
    private static WindowSetup WindowFor(DesktopOptions options, PlayerSettings settings)
    {
        var icon = GameIcon.Draw(64);
        return new WindowSetup
        {
            KeptSize = settings.Window is { } kept ? (kept.Width, kept.Height) : null,
            Position = settings.Window is { } place ? (place.X, place.Y) : null,
            FullScreen = options.FullScreen || settings.FullScreen,
            Icon = (icon.Size, icon.Rgba),
            KeyBindings = settings.Keys,
        };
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

    /// <summary>
    /// A save or an event queued on the background writer is written even when the run ends early: on SIGTERM (the
    /// runtime's exit) or on an exception that would end the process, before its report.
    /// </summary>
    private static IDisposable WritesFlushedAtExit(BackgroundWriter writer)
    {
        // One handler fits both events because its EventArgs parameter also accepts the unhandled
        // exception's arguments. The removals below work because delegates to the same local
        // function and captured writer compare equal.
        void Flush(object? sender, EventArgs e) => writer.Flush();
        AppDomain.CurrentDomain.ProcessExit += Flush;
        AppDomain.CurrentDomain.UnhandledException += Flush;
        return new Unhooked(() =>
        {
            AppDomain.CurrentDomain.ProcessExit -= Flush;
            AppDomain.CurrentDomain.UnhandledException -= Flush;
        });
    }

    private sealed class Unhooked(Action unhook) : IDisposable
    {
        /// <summary>
        /// A second call does no harm, since removing a handler that is no longer there has no
        /// effect.
        /// </summary>
        public void Dispose() => unhook();
    }

    /// <summary>A message on standard error; options and scripts come from outside, so their controls show as escapes.</summary>
    internal static void Complain(TextWriter stderr, string message) => stderr.WriteLine("wendrix: " + TerminalLogSink.WithVisibleControls(message));

    internal static string NoWindow(string problem) =>
        $"{problem} Run with --headless for no window, or inside a virtual display: xvfb-run -a dotnet run --project src/Wendrix.Desktop";

    /// <summary>A seed from the clock; it is logged, so the run can be repeated with --seed.</summary>
    private static int DrawSeed() => (int)(Stopwatch.GetTimestamp() & 0x7FFF_FFFF);
}
