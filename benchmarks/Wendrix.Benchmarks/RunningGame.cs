using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Wendrix.Framework;
using Wendrix.Game;

namespace Wendrix.Benchmarks;

/// <summary>
/// The whole game on a headless host with the shipped content, started up and settled on the start menu; as the
/// program composes it (with the desktop's services, and <paramref name="frameDone"/> told of every frame and its step) when asked.
/// </summary>
public sealed class RunningGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "wendrix-bench-" + Guid.NewGuid().ToString("N"));
    private readonly Action<EngineHost, float>? _frameDone;

    public RunningGame(int settleFrames = 300, int seed = 1, bool asTheProgram = false, Action<EngineHost, float>? frameDone = null)
    {
        var options = new HostOptions(ContentFolder(), _dataFolder, seed);
        if (asTheProgram)
        {
            (Host, Controller) = Runs.GameHost.Start(new HeadlessPlatform(), options, new MemoryClipboard(), static () => DateTimeOffset.UnixEpoch);
        }
        else
        {
            Host = new EngineHost(new HeadlessPlatform(), options);
            Controller = GameScene.Load(Host);
        }

        _frameDone = frameDone;
        for (var i = 0; i < settleFrames || Controller.Context is null; i++)
        {
            RunFrame();
        }
    }

    public void RunFrame(float deltaTime = FrameTime)
    {
        Host.RunFrame(deltaTime);
        _frameDone?.Invoke(Host, deltaTime);
    }

    public EngineHost Host { get; }

    public GameController Controller { get; }

    public Context Context => Controller.Context!;

    /// <summary>Waits for the host's background writes first: a save or log line still being written would refill the folder as it is deleted.</summary>
    public void Dispose()
    {
        Host.Writer.Flush();
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
    }

    /// <summary>The repository's content folder, found upwards from wherever the benchmark runner was built.</summary>
    public static string ContentFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content");
            if (File.Exists(Path.Combine(content, "TilesLibrary.json")))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException($"No content folder (with TilesLibrary.json) above {AppContext.BaseDirectory}.");
    }
}
