/*
 * Sets up a small context for testing single systems. The constructor builds a headless host with
 * a temporary data folder, in-memory log and analytics, and the game's sprites, then creates the
 * systems through TestContext. It neither initialises those systems nor runs a frame: a test that
 * needs either calls InitializeSystems or RunFrames itself. Dispose removes the data folder.
 */
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;

namespace Wendrix.Tests.Support;

/// <summary>A context with only the systems a test gives, on a headless host whose game controller never starts the real game.</summary>
public sealed class ContextFixture : IDisposable
{
    public ContextFixture(params Func<Context, Wendrix.Framework.System>[] systems)
        : this(ContentFolder.Path, systems)
    {
    }

    /// <summary>A context whose resources come from <paramref name="contentFolder"/> instead of the shipped content.</summary>
    public ContextFixture(string contentFolder, params Func<Context, Wendrix.Framework.System>[] systems)
    {
        DataFolder = TempFolder.Create("wendrix-ctx");
        // With rethrowing on, an exception from a callback fails the test; a test that expects one
        // must switch it off.
        Host = new EngineHost(new HeadlessPlatform(), new HostOptions(contentFolder, DataFolder, 7)) { RethrowCallbackExceptions = true };
        Log = new MemoryLogSink();
        Host.Log.AddSink(Log);
        Analytics = new MemoryAnalytics();
        Host.Analytics = Analytics;
        Host.Resources.RegisterTypes(typeof(GameController).Assembly);
        GameSprites.RegisterAll(Host.Sprites);
        NumberSprites.RegisterAll(Host.Sprites);
        EffectSprites.RegisterAll(Host.Sprites);
        var game = new SceneObject("Game");
        Controller = game.AddComponent<GameController>();
        // Disabled before it joins the scene, so running frames does not start the real game
        // beside the test's context.
        Controller.Enabled = false;
        Host.Scene.Add(game);
        // The log, analytics and resource types are in place by now, so a system may use them from
        // its constructor on.
        Context = new TestContext(Controller, systems);
        Context.Initialize();
    }

    public EngineHost Host { get; }

    public MemoryLogSink Log { get; }

    public MemoryAnalytics Analytics { get; }

    public GameController Controller { get; }

    public TestContext Context { get; }

    public string DataFolder { get; }

    public void InitializeSystems()
    {
        for (var i = 0; i < Context.Systems.Count; i++)
        {
            (Context.Systems[i] as IInitializableSystem)?.Initialize();
        }
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunWrittenFrame(1f / 60f);
        }
    }

    public void Dispose() => TempFolder.Delete(DataFolder);

    public sealed class TestContext(GameController controller, Func<Context, Wendrix.Framework.System>[] systems) : Context(controller)
    {
        public override void Initialize()
        {
            // The order of the factories becomes the order of Systems, which tests may index.
            foreach (var create in systems)
            {
                AddSystem(create(this));
            }
        }
    }
}
