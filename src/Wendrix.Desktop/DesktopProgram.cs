using System.Diagnostics;
using Wendrix.Desktop.Icon;
using Wendrix.Desktop.Options;
using Wendrix.Desktop.Running;
using Wendrix.Desktop.Scripting;
using Wendrix.Desktop.Settings;
using Wendrix.Desktop.State;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Raylib;
using Wendrix.Game;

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
        }
        catch (Exception e) when (e is OptionException or ScriptException)
        {
            Complain(stderr, e.Message);
            stderr.WriteLine("Try --help for the options.");
            return UsageError;
        }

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

        using var folderLock = DataFolderLock.TryTake(folders.Data, out var lockProblem);
        if (folderLock is null)
        {
            Complain(stderr, lockProblem!);
            return UsageError;
        }

        FileLogSink? fileLog;
        try
        {
            fileLog = options.LogFile is { } logFile ? new FileLogSink(logFile) : LogFiles.TryOpenDefault(folders.State, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Complain(stderr, $"--log {options.LogFile}: the file cannot be written: {e.Message}");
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

            if (!OutputFile.TryOpen(options.FrameTimesFile, "--frame-times", stderr, out var frameTimesFile))
            {
                dumpFile?.Dispose();
                recordFile?.Dispose();
                return UsageError;
            }

            return RunGame(options, script, folders, fileLog, new ExitFiles(dumpFile, recordFile, frameTimesFile), stdout, ansiConsole, sinceStart);
        }
    }

    private static int RunGame(DesktopOptions options, List<ScriptCommand>? script, DesktopFolders folders, FileLogSink? fileLog, ExitFiles files, TextWriter stdout, bool ansiConsole, Stopwatch sinceStart)
    {
        using var signals = new QuitSignals();
        var seed = options.Seed ?? DrawSeed();
        var contentFolder = ContentFolder.Locate(AppContext.BaseDirectory);
        var (settings, settingsProblem) = SettingsFile.Load(folders.Config);
        using var window = options.Headless ? null : new RaylibPlatform(WindowFor(options, settings)) { Uncapped = options.Uncapped };
        IPlatform platform = window is null ? new HeadlessPlatform(options.Width, options.Height) : window;
        var host = new EngineHost(platform, new HostOptions(contentFolder, folders.Data, seed) { CacheFolder = folders.Cache });
        if (options.Verbose)
        {
            host.Log.AddSink(new TerminalLogSink(stdout, ansiConsole));
        }
        else
        {
            // A player's terminal gets the first and the last line; the whole log is in the file.
            stdout.WriteLine(GameVersion.Line);
        }

        if (fileLog is not null)
        {
            host.Log.AddSink(fileLog);
        }

        host.Log.Host(GameVersion.Line);
        host.Log.Host($"Seed: {seed}");
        host.Log.Host($"Data folder: {folders.Data}");
        if (settingsProblem is not null)
        {
            host.Log.Error(settingsProblem);
        }

        folders.MoveOldAnalytics(JsonLinesAnalytics.FileName);
        host.Analytics = new JsonLinesAnalytics(folders.State, host.Log, () => DateTimeOffset.UtcNow, host.Writer);
        SettingsKeeper.Apply(settings, host);
        if (window is not null)
        {
            if (!window.AudioReady)
            {
                host.Log.Host("No sound device: the game runs silent.");
            }

            DebugOverlay.Install(host, () => GameOverlayLines.For(host));
        }

        var game = GameScene.Load(host);
        game.Services = Services.DesktopServices.Install(host, window is null ? new MemoryClipboard() : new RaylibClipboard(), () => DateTimeOffset.UtcNow);
        window?.Attach(host);
        IFrameDriver driver = window is null ? new HeadlessDriver() : new WindowDriver(window, sinceStart);
        var counters = new FrameCounters();
        var (width, height) = platform.ScreenSize;
        var recorder = files.Record is null ? null : new InputRecorder(seed, width, height);
        var keeper = new SettingsKeeper(folders.Config, settings, host, window);
        var times = files.FrameTimes is null ? null : new FrameTimes(options.Frames ?? 0);
        using (WritesFlushedAtExit(host.Writer))
        {
            FrameLoop.Run(host, driver, script is null ? null : new ScriptPlayer(script), recorder, options.Frames, counters, times, signals, keeper);
        }

        keeper.Keep();
        host.Writer.Flush();
        host.Writer.ReportFailures(host.Log);
        // The wall time and the garbage make every run a benchmark of the whole game.
        var summary = counters.Summary();
        host.Log.Host(summary);
        if (!options.Verbose)
        {
            stdout.WriteLine(summary);
        }

        var recorded = files.Record is null || TryWrite(host, files.Record, $"--record {options.RecordFile}", file => file.Write(recorder!.Script()));
        var dumped = files.Dump is null || TryWrite(host, files.Dump, $"--dump-state {options.DumpStateFile}", file => StateDump.Write(host, file));
        var timed = files.FrameTimes is null || TryWrite(host, files.FrameTimes, $"--frame-times {options.FrameTimesFile}", times!.Write);
        host.Log.Flush();
        return signals.Received is not null ? signals.ExitCode : recorded && dumped && timed ? 0 : 1;
    }

    /// <summary>--size and --fullscreen win over the size and full screen kept from the last run.</summary>
    private static WindowSetup WindowFor(DesktopOptions options, PlayerSettings settings)
    {
        var icon = GameIcon.Draw(64);
        return new WindowSetup
        {
            Size = options.SizeChosen ? (options.Width, options.Height) : null,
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
        public void Dispose() => unhook();
    }

    /// <summary>The files the options ask for at exit, each opened at start-up, or null.</summary>
    private sealed record ExitFiles(StreamWriter? Dump, StreamWriter? Record, StreamWriter? FrameTimes);

    /// <summary>A message on standard error; options and scripts come from outside, so their controls show as escapes.</summary>
    internal static void Complain(TextWriter stderr, string message) => stderr.WriteLine("wendrix: " + TerminalLogSink.WithVisibleControls(message));

    internal static string NoWindow(string problem) =>
        $"{problem} Run with --headless for no window, or inside a virtual display: xvfb-run -a dotnet run --project src/Wendrix.Desktop";

    /// <summary>A seed from the clock; it is logged, so the run can be repeated with --seed.</summary>
    private static int DrawSeed() => (int)(Stopwatch.GetTimestamp() & 0x7FFF_FFFF);
}
