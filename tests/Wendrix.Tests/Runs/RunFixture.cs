using Wendrix.Desktop.Running;
using Wendrix.Desktop.Scripting;
using Wendrix.Desktop.State;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Wendrix.Runs;
using Wendrix.Tests.Support;

namespace Wendrix.Tests.Runs;

/// <summary>
/// A run of the whole game played as a window plays it: frames of uneven length (with stalls longer than the physics
/// catches up on), script times on the clock those frames make, every frame recorded and the run kept as the program keeps it.
/// </summary>
public sealed class RunFixture : IDisposable
{
    private RunFixture(string dataFolder, EngineHost host, MemoryLogSink log, RunFile run, string dump)
    {
        Log = log;
        DataFolder = dataFolder;
        Host = host;
        Run = run;
        Dump = dump;
    }

    public string DataFolder { get; }

    public EngineHost Host { get; }

    public MemoryLogSink Log { get; }

    public RunFile Run { get; }

    /// <summary>The state dump the played run ended with.</summary>
    public string Dump { get; }

    public static RunFixture Play(int seed, params string[] script) =>
        Play(seed, new FrameLoop.Extras(new ScriptPlayer(ScriptParser.Parse("run.txt", script))), frameLimit: null, input: null);

    /// <summary>A run whose input is put in by <paramref name="input"/> before each frame (its number given), for <paramref name="frames"/> frames.</summary>
    public static RunFixture Play(int seed, int frames, Action<EngineHost, long> input) => Play(seed, default, frames, input);

    private static RunFixture Play(int seed, FrameLoop.Extras extras, int? frameLimit, Action<EngineHost, long>? input)
    {
        var data = TempFolder.Create("wendrix-run");
        var save = StartingSaves.Read(data, DateTimeOffset.UnixEpoch);
        var log = new MemoryLogSink();
        var (host, game) = GameHost.Start(new HeadlessPlatform(), new HostOptions(ContentFolder.Path, data, seed), new MemoryClipboard(), () => DateTimeOffset.UnixEpoch, h => h.Log.AddSink(log));
        var keeper = RunKeeper.Start(host, game, seed, save, data);
        FrameLoop.Run(host, new UnevenDriver(seed, input), extras with { Runs = keeper }, frameLimit);
        keeper.Finish();
        host.Writer.Flush();
        var kept = Directory.GetFiles(Path.Join(data, RunArchive.FolderName), "*" + RunFile.Extension).Max()!;
        return new RunFixture(data, host, log, RunFile.Read(kept, 1 << 20), DumpOf(host));
    }

    public static string DumpOf(EngineHost host)
    {
        var text = new StringWriter();
        StateDump.Write(host, text);
        return text.ToString();
    }

    /// <summary>Plays a run file headless, frame by frame as recorded, and returns its dump.</summary>
    public static string Replay(RunFile run)
    {
        using var folder = ReplayFolder.Create(run);
        var (host, _) = RunReplayer.StartHost(new HeadlessPlatform(run.Width, run.Height), run, ContentFolder.Path, folder.Path);
        var playback = new RunPlayback(run);
        while (!host.Application.IsQuitting && playback.TryBeginFrame(host, out var step))
        {
            host.RunFrame(step);
        }

        host.Writer.Flush();
        return DumpOf(host);
    }

    public void Dispose() => TempFolder.Delete(DataFolder);

    /// <summary>Frames from 1/200 s to 1/20 s, and now and then a stall of a tenth of a second, drawn from a seed.</summary>
    private sealed class UnevenDriver(int seed, Action<EngineHost, long>? input) : IFrameDriver
    {
        private readonly Random _random = new(seed);
        private double _clock;
        private long _frames;

        public double ScriptTime(long framesRun) => _clock;

        public bool BeginFrame(EngineHost host, out float deltaTime)
        {
            deltaTime = _random.Next(50) == 0 ? 0.1f : (float)(1.0 / 200 + _random.NextDouble() * (1.0 / 20 - 1.0 / 200));
            _clock += deltaTime;
            input?.Invoke(host, _frames++);
            return true;
        }
    }
}
