using System.Globalization;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;

namespace Wendrix.Tests.Support;

/// <summary>
/// The whole game on a headless host: the shipped content, a fresh data folder, exact 1/60 s frames.
/// Tests read it as steps: start up, run seconds, look at the context, the log and analytics.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private GameTestHost(EngineHost host, MemoryLogSink log, MemoryAnalytics analytics, GameController controller, string dataFolder, bool ownsDataFolder)
    {
        Host = host;
        Log = log;
        Analytics = analytics;
        Controller = controller;
        DataFolder = dataFolder;
        _ownsDataFolder = ownsDataFolder;
    }

    private readonly bool _ownsDataFolder;

    public EngineHost Host { get; }

    public MemoryLogSink Log { get; }

    public MemoryAnalytics Analytics { get; }

    public GameController Controller { get; }

    public string DataFolder { get; }

    public HeadlessPlatform Platform => (HeadlessPlatform)Host.Platform;

    public Context Context => Controller.Context ?? throw new InvalidOperationException("The game has not started yet: call StartUp() first.");

    /// <summary>
    /// A game whose scene is loaded but no frame has run. <paramref name="dataFolder"/> lets a test reuse a save,
    /// <paramref name="contentFolder"/> play other content than the shipped.
    /// </summary>
    public static GameTestHost Create(int seed = 1, string? dataFolder = null, IPlatform? platform = null, string? contentFolder = null)
    {
        var ownsFolder = dataFolder is null;
        dataFolder ??= TempFolder.Create("wendrix-data");
        var host = new EngineHost(platform ?? new HeadlessPlatform(), new HostOptions(contentFolder ?? ContentFolder.Path, dataFolder, seed));
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        var analytics = new MemoryAnalytics();
        host.Analytics = analytics;
        var controller = GameScene.Load(host);
        return new GameTestHost(host, log, analytics, controller, dataFolder, ownsFolder);
    }

    /// <summary>
    /// Creates the game and runs frames until the context is built and every system initialised.
    /// <paramref name="services"/> installs platform services on the host object before the game starts.
    /// </summary>
    public static GameTestHost StartUp(int seed = 1, string? dataFolder = null, IPlatform? platform = null, Func<EngineHost, Wendrix.Services.PlatformServices>? services = null, string? contentFolder = null)
    {
        var game = Create(seed, dataFolder, platform, contentFolder);
        if (services is not null)
        {
            game.Controller.Services = services(game.Host);
        }

        game.RunUntil(() => game.Controller.Context is not null, maxSeconds: 3f);
        return game;
    }

    /// <summary>
    /// One named step of a scenario, as stepped test scenes have them: a failure inside it says which step failed and
    /// at what game time, and keeps the failure it caught as its inner exception.
    /// </summary>
    public void Step(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception failure) when (failure is not ScenarioStepException)
        {
            throw new ScenarioStepException(string.Create(CultureInfo.InvariantCulture, $"Step \"{name}\" failed at {Host.Time.Time:0.00} s of game time: {failure.Message}"), failure);
        }
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunWrittenFrame(FrameTime);
        }
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Round(seconds * 60f));

    public void RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var frames = (int)(maxSeconds * 60f);
        for (var i = 0; i < frames && !condition(); i++)
        {
            Host.RunWrittenFrame(FrameTime);
        }

        if (!condition())
        {
            throw new TimeoutException($"The condition did not hold within {maxSeconds} s of game time.");
        }
    }

    public void Dispose()
    {
        if (_ownsDataFolder)
        {
            TempFolder.Delete(DataFolder);
        }
    }
}

/// <summary>A failure inside one named step of a scenario (<see cref="GameTestHost.Step"/>).</summary>
public sealed class ScenarioStepException(string message, Exception inner) : Exception(message, inner);
