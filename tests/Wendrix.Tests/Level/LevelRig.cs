/*
 * Builds the host first and then the context, which is initialised at once, while the systems wait
 * for InitializeSystems so that a test can create entities beforehand. Tests then act through the
 * context, call Build to run the layout directly, or step frames of 1/60 s.
 */
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;

namespace Wendrix.Tests.Level;

/// <summary>A context with the given systems on a headless host of a chosen seed; the game itself never starts.</summary>
public sealed class LevelRig
{
    public LevelRig(int seed, params Func<Context, global::Wendrix.Framework.System>[] systems)
    {
        // Rethrowing lets an exception from an engine callback fail the test.
        Host = new EngineHost(new HeadlessPlatform(), new HostOptions(ContentFolder.Path, Path.GetTempPath(), seed)) { RethrowCallbackExceptions = true };
        Host.Log.AddSink(Log);
        Host.Analytics = Analytics;
        var game = new SceneObject("Game");
        var controller = game.AddComponent<GameController>();
        // Disabled before it joins the scene, so that the controller does not start the game.
        controller.Enabled = false;
        Host.Scene.Add(game);
        Context = new ContextFixture.TestContext(controller, systems);
        Context.Initialize();
    }

    public EngineHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    public MemoryAnalytics Analytics { get; } = new();

    public Context Context { get; }

    public List<TileView> Tiles => Context.Views.OfType<TileView>().Where(tile => !tile.IsDestroyed).ToList();

    public void InitializeSystems()
    {
        // The array is a snapshot, so an Initialize that changes the system list does not disturb
        // the loop.
        foreach (var system in Context.Systems.OfType<IInitializableSystem>().ToArray())
        {
            system.Initialize();
        }
    }

    public void Build(TilesLibrary library, int level = 1) => new LevelLayout(Context, Host).Build(library, level);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame(1f / 60f);
        }
    }
}
