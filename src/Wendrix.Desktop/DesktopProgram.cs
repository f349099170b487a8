using System.Diagnostics;
using Wendrix.Desktop.Options;
using Wendrix.Desktop.Running;
using Wendrix.Desktop.Scripting;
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
            stderr.WriteLine($"wendrix: {e.Message}");
            stderr.WriteLine("Try --help for the options.");
            return UsageError;
        }

        if (!options.Headless && RaylibPlatform.DisplayProblem(Environment.GetEnvironmentVariable) is { } problem)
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

            return RunGame(options, script, dataFolder, fileLog, dumpFile, recordFile, stdout, ansiConsole, sinceStart);
        }
    }

    private static int RunGame(DesktopOptions options, List<ScriptCommand>? script, string dataFolder, FileLogSink? fileLog, StreamWriter? dumpFile, StreamWriter? recordFile, TextWriter stdout, bool ansiConsole, Stopwatch sinceStart)
    {
        var seed = options.Seed ?? DrawSeed();
        var contentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        using var window = options.Headless ? null : new RaylibPlatform(options.Width, options.Height, options.FullScreen) { Uncapped = options.Uncapped };
        IPlatform platform = window is null ? new HeadlessPlatform(options.Width, options.Height) : window;
        var host = new EngineHost(platform, new HostOptions(contentFolder, dataFolder, seed));
        host.Log.AddSink(new TerminalLogSink(stdout, ansiConsole));
        if (fileLog is not null)
        {
            host.Log.AddSink(fileLog);
        }

        host.Log.Host(GameVersion.Line);
        host.Log.Host($"Seed: {seed}");
        host.Log.Host($"Data folder: {dataFolder}");
        host.Analytics = new JsonLinesAnalytics(dataFolder, host.Log);
        if (window is not null)
        {
            if (!window.AudioReady)
            {
                host.Log.Host("No sound device: the game runs silent.");
            }

            host.Overlays.Add(new DebugOverlay { ExtraLines = () => GameOverlayLines.For(host) });
        }

        var game = GameScene.Load(host);
        game.Services = Services.DesktopServices.Install(host, window is null ? new MemoryClipboard() : new RaylibClipboard(), () => DateTimeOffset.UtcNow, options.LeaderboardServer);
        IFrameDriver driver = window is null ? new HeadlessDriver() : new WindowDriver(window, sinceStart);
        var counters = new FrameCounters();
        var recorder = recordFile is null ? null : new InputRecorder(seed, options.Width, options.Height);
        FrameLoop.Run(host, driver, script is null ? null : new ScriptPlayer(script), recorder, options.Frames, counters);
        // The wall time and the garbage make every run a benchmark of the whole game.
        host.Log.Host(counters.Summary());
        var recorded = recordFile is null || TryWrite(host, recordFile, $"--record {options.RecordFile}", file => file.Write(recorder!.Script()));
        var dumped = dumpFile is null || TryWrite(host, dumpFile, $"--dump-state {options.DumpStateFile}", file => StateDump.Write(host, file));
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
