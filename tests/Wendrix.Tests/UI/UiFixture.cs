using Wendrix.Engine.UI;

namespace Wendrix.Tests.UI;

/// <summary>
/// The canvas loaders, the fade system and the state switchers on a headless host with the UI installed, loading the
/// shipped canvas templates; a spy notes every entity. Tests add the lives, score and save entities they need.
/// </summary>
public sealed class UiFixture : IDisposable
{
    private readonly ContextFixture _fixture;

    public UiFixture()
    {
        _fixture = new ContextFixture(
            c => new SpySystem(c, "spy", Journal),
            c => new LoadInputCatchCanvasSystem(c),
            c => new LoadScoreCanvasViewSystem(c),
            c => new LoadPlayerLivesCanvasSystem(c),
            c => new LoadPauseCavasViewSystem(c),
            c => new LoadGameMenuCanvas(c),
            c => new LoadProgressCanvasSystem(c),
            c => new LoadFadeCanvasSystem(c),
            c => new FadeInSystem(c),
            c => new GlobalGamePauseStateSwitcherSystem(c),
            c => new GlobalGameStartStateSwitcherSystem(c),
            c => new GlobalGameRestartStateSwitcherSystem(c),
            c => new GlobalGameContinueStateSwitcherSystem(c),
            c => new DestroyEntitySystem(c));
        UiSystem.Install(Host);
        var library = new ViewsLibrary();
        foreach (var path in new[] { "UI/InputCanvas", "UI/ScoreCanvas", "UI/PauseCanvas", "UI/MainMenuCanvas", "UI/ProgressCanvas", "UI/FadeCanvas" })
        {
            library.views.Add(Host.Resources.Load<View>(path) ?? throw new InvalidOperationException($"{path}: {string.Join("; ", Host.Resources.Errors)}"));
        }

        Context.CreateEntity(new ViewsLibraryComponent(library));
    }

    /// <summary>Every entity the spy saw, as "spy:added ComponentA+ComponentB".</summary>
    public List<string> Journal { get; } = [];

    public Engine.Hosting.EngineHost Host => _fixture.Host;

    public Context Context => _fixture.Context;

    public Engine.Diagnostics.MemoryLogSink Log => _fixture.Log;

    public Engine.Platform.MemoryAnalytics Analytics => _fixture.Analytics;

    /// <summary>Loads every canvas; the start switcher enters the start menu, as at start-up.</summary>
    public UiFixture Start()
    {
        _fixture.InitializeSystems();
        return this;
    }

    public LivesContainerComponent AddLives(int lives)
    {
        var component = new LivesContainerComponent { Lives = lives };
        Context.CreateEntity(component);
        Context.CreateEntity(new ScoreContainerComponent());
        return component;
    }

    public T View<T>() where T : class => Context.GetView<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered.");

    public SceneObject Menu => View<MainMenuCanvasView>().SceneObject;

    public CanvasGroup MenuGroup => View<MainMenuCanvasView>().canvasGroup!;

    public void RunSeconds(float seconds) => _fixture.RunFrames((int)MathF.Round(seconds * 60f));

    public void Click(string name) => UiInput.Click(Host, name);

    public void Dispose() => _fixture.Dispose();
}
