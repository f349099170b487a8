/*
 * Checks that a restart event switches on the views registered with the context and leaves an
 * obstacle that is only in the scene switched off. Register builds the views, and the event entity
 * sets off ObstacleRestartSystem.
 */
using Wendrix.Obstacles;

namespace Wendrix.Tests.Player;

public sealed class ObstacleRestartTests : IDisposable
{
    private readonly ContextFixture _fixture = new(c => new ObstacleRestartSystem(c), c => new DestroyEntitySystem(c));

    private View Register<T>(string name, bool active) where T : View, new()
    {
        var sceneObject = new SceneObject(name);
        var view = sceneObject.AddComponent<T>();
        _fixture.Host.Scene.Add(sceneObject);
        // Initialize makes the view known to the context; the stray obstacle below skips this
        // call, and that is why the restart must pass it by.
        view.Initialize(_fixture.Context);
        sceneObject.SetActive(active);
        return view;
    }

    [Fact]
    public void A_restart_switches_every_registered_obstacle_and_trigger_line_on_and_nothing_else()
    {
        View[] views = [Register<ObstacleView>("Bar", false), Register<ObstacleView>("Spike", true), Register<TileTriggerTransformView>("TriggerLine", false)];
        var stray = new SceneObject("Unregistered");
        stray.AddComponent<ObstacleView>();
        _fixture.Host.Scene.Add(stray);
        stray.SetActive(false);

        // No frame is run afterwards: the event is handled inside this call, so the asserts can
        // follow at once.
        _fixture.Context.CreateEventEntity(new RestartGameEventComponent());

        Assert.All(views, view => Assert.True(view.SceneObject.ActiveSelf));
        Assert.False(stray.ActiveSelf);
    }

    public void Dispose() => _fixture.Dispose();
}
