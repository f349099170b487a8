using Wendrix.Engine.Audio;
using Wendrix.Engine.Collections;
using Wendrix.Engine.Content;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Input;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Randomness;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Routines;
using Wendrix.Engine.UI;
using Wendrix.Engine.Scene;
using Wendrix.Engine.Timing;
using Wendrix.Engine.Tweens;

namespace Wendrix.Engine.Hosting;

/// <summary>
/// The engine: one scene, its clock, input, routines, tweens, resources and platform services.
/// A backend owns the loop and calls <see cref="RunFrame"/> once per frame. A frame runs, in this order:
/// <list type="number">
/// <item>the clock advances by the frame's time (scaled by the time scale); while the application is away (no focus) it stands still, as a phone suspends an app in the background;</item>
/// <item>the input reported for the frame becomes current;</item>
/// <item>physics steps due by now, each followed by its contact callbacks (<see cref="Physics"/>);</item>
/// <item>input events: pointer and key handlers of the UI (<see cref="InputSteps"/>);</item>
/// <item>frame ticks: first the start of behaviours new to this frame, then every active behaviour's update;</item>
/// <item>routines resumed (waits for the next frame, seconds, conditions);</item>
/// <item>tweens advanced; completion callbacks run here, in the frame a tween reaches its end;</item>
/// <item>late frame ticks;</item>
/// <item>drawing: the platform begins its picture, <see cref="SceneRenderer.Draw"/> draws the world and the overlays, the platform ends and shows it (nothing where the platform draws nothing; left out of a frame run with <c>draw: false</c>, as a replay shown faster than real time does);</item>
/// <item>the end of the frame: end-of-frame waits resumed, then destroyed objects removed, then the failures of file writes reported, then the log flushed.</item>
/// </list>
/// Everything runs on the calling thread, except the file writes queued on <see cref="Writer"/>.
/// </summary>
public sealed class EngineHost
{
    private const int IdSeedSalt = 0x1D5EED;

    private readonly KeptCopy<IFrameStep> _steps = new();

    public EngineHost(IPlatform platform, HostOptions options)
    {
        Platform = platform;
        Options = options;
        Log = new DebugLog();
        Failures = new CallbackFailures(Log);
        Time = new GameTime();
        Input = new InputState();
        Random = new RandomSource(options.Seed);
        Ids = new RandomSource(unchecked(options.Seed ^ IdSeedSalt));
        Routines = new RoutineScheduler(Time, Failures);
        Tweens = new TweenRunner(Time, Failures);
        Layers = new Layers();
        Scene = new Scene.Scene(this);
        Screen = new Screen(platform);
        Application = new Application(platform, options.DataFolder, options.CacheFolder ?? options.DataFolder, Log);
        Audio = new AudioOutput(platform.Audio, Time);
        Resources = new ResourceLoader(options.ContentFolder, Log) { Layers = Layers, Sprites = Sprites };
        Physics = new PhysicsWorld(Time, Log);
        LoadCollisionMatrix();
    }

    public IPlatform Platform { get; }
    public HostOptions Options { get; }
    public DebugLog Log { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public RandomSource Random { get; }

    /// <summary>Identifiers (GUIDs) come from their own seeded source, so that naming things never changes the game's draws.</summary>
    public RandomSource Ids { get; }
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public Layers Layers { get; }
    public Scene.Scene Scene { get; }
    public Screen Screen { get; }
    public Application Application { get; }
    public AudioOutput Audio { get; }
    public ResourceLoader Resources { get; }

    /// <summary>The 2D physics of the scene, stepped at the start of each frame.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Writes files (the save, the analytics) off the game's thread, in order; flushed at quit.</summary>
    public BackgroundWriter Writer { get; } = new();

    /// <summary>Where the game's analytics events go; the program installs the desktop one.</summary>
    public IAnalytics Analytics { get; set; } = new MemoryAnalytics();

    /// <summary>Input dispatchers (the UI event system) run after physics and before the frame ticks.</summary>
    public List<IFrameStep> InputSteps { get; } = [];

    /// <summary>What is drawn over the world in screen pixels: UI canvases, debug overlays.</summary>
    public List<IOverlay> Overlays { get; } = [];

    /// <summary>Sprites by name, made on first use: the engine's basic shapes and those the game registers.</summary>
    public SpriteLibrary Sprites { get; } = new();

    /// <summary>The one instance of each class that asks for one per host (the game's singletons).</summary>
    public InstanceTable Instances { get; } = new();

    /// <summary>The world renderers and overlays in drawing order, kept from frame to frame.</summary>
    internal RenderQueue RenderQueue { get; } = new();

    /// <summary>The enabled canvases, which UI steps read every frame.</summary>
    internal CanvasRegistry Canvases { get; } = new();

    /// <summary>The one failure policy of every callback: behaviours, dispatch, routines, tweens.</summary>
    public CallbackFailures Failures { get; }

    /// <summary>Tests set this so that a failing callback of any kind fails the test instead of being logged.</summary>
    public bool RethrowCallbackExceptions
    {
        get => Failures.Rethrow;
        set => Failures.Rethrow = value;
    }

    public SceneObject Instantiate(SceneObject original) => Scene.Instantiate(original);

    public T Instantiate<T>(T original) where T : Component => Scene.Instantiate(original);

    public void Destroy(SceneObject sceneObject) => Scene.Destroy(sceneObject);

    /// <summary>Copies of templates kept for reuse (<see cref="ScenePool"/>).</summary>
    public ScenePool Pool => Scene.Pool;

    public void Destroy(Component component) => Scene.Destroy(component);

    public void RunFrame(float deltaTime, bool draw = true)
    {
        Time.Advance(Application.HasFocus ? deltaTime : 0f);
        Input.BeginFrame();
        Physics.Step();
        RunSteps(InputSteps);

        Scene.RunStartsAndUpdates();
        Routines.Resume(endOfFrame: false);
        Tweens.Update();
        Scene.RunLateUpdates();
        if (draw)
        {
            Draw();
        }

        Routines.Resume(endOfFrame: true);
        Scene.FlushDestroyed();
        Writer.ReportFailures(Log);
        Log.Flush();
    }

    /// <summary>The steps as they stood when the stage began: one may add or remove others.</summary>
    private void RunSteps(List<IFrameStep> steps)
    {
        foreach (var step in _steps.Of(steps))
        {
            step.Step();
        }
    }

    /// <summary>
    /// The scene through the platform's graphics, between its begin and end of drawing; nothing where it draws nothing.
    /// Outside a frame it draws the scene as it stands again (a paused replay).
    /// </summary>
    public void Draw()
    {
        if (Platform.Graphics is not { } graphics)
        {
            return;
        }

        Platform.BeginDraw(SceneRenderer.BackgroundColor(this));
        SceneRenderer.Draw(this, graphics);
        Platform.EndDraw();
    }

    private void LoadCollisionMatrix()
    {
        if (!Resources.Exists(PhysicsSettings.Path))
        {
            // A host without content (a test's) has no layers to keep apart; content without the file has lost it.
            if (Directory.Exists(Resources.ContentFolder))
            {
                Resources.Report($"{PhysicsSettings.Path}{ResourceLoader.Extension}: the file is missing. Every layer touches every layer.");
            }

            return;
        }

        try
        {
            if (Resources.Load<PhysicsSettings>(PhysicsSettings.Path) is { } settings)
            {
                Physics.Matrix.Apply(settings, Layers);
            }
        }
        catch (FormatException e)
        {
            Resources.Report($"{e.Message} Every layer touches every layer.");
        }
    }

    /// <summary>
    /// The application gained or lost focus: behaviours hear of it at once; the sound is suspended while it is away,
    /// and the clock stands still from the next frame on (<see cref="RunFrame"/>).
    /// </summary>
    public void SetFocus(bool focus)
    {
        Application.HasFocus = focus;
        Audio.Suspended = !focus;
        Scene.RunFocus(focus);
    }
}

/// <summary>A stage of the frame that a subsystem adds to the host (UI events).</summary>
public interface IFrameStep
{
    void Step();
}
