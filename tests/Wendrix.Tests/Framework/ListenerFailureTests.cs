/*
 * Checks that a system which throws from a callback does not cut off the systems registered after
 * it. Factory order matters in the first two tests: the throwing system stands before the spy, so
 * a line in the shared journal shows that the call went on past the exception, while the error log
 * shows who threw. The last test covers the component filter of a reactive system.
 */
namespace Wendrix.Tests.Framework;

public class ListenerFailureTests
{
    private readonly List<string> _journal = [];

    [Fact]
    public void A_listener_that_throws_is_logged_with_its_class_and_the_event_still_reaches_the_rest_and_leaves()
    {
        using var fixture = new ContextFixture(
            c => new ThrowingSystem(c),
            c => new SpySystem(c, "after", _journal),
            c => new DestroyEntitySystem(c));
        // Rethrowing is off so that the exception ends as a logged error instead of failing the
        // test.
        fixture.Host.RethrowCallbackExceptions = false;

        fixture.Context.CreateEventEntity(new SaveEventComponentn());

        // No frame has run since the event was created, so the whole life of the entity, removal
        // by the last system included, fits inside CreateEventEntity.
        Assert.Empty(fixture.Context.Entities);
        Assert.Contains("after:added SaveEventComponentn+ImmediatelyDestroyableEntityComponent", _journal);
        Assert.Contains(fixture.Log.Errors, line => line.StartsWith("ThrowingSystem", StringComparison.Ordinal) && line.Contains("SaveEventComponentn", StringComparison.Ordinal));
    }

    [Fact]
    public void A_system_whose_initialisation_throws_does_not_stop_the_systems_after_it_from_starting()
    {
        using var game = GameTestHost.Create();
        game.Host.RethrowCallbackExceptions = false;
        game.Controller.CreateContext = controller => new ContextFixture.TestContext(controller, [
            c => new ThrowingSystem(c),
            c => new SpySystem(c, "after", _journal),
        ]);

        // The context is made after a wait of about one second, so a shorter run would find no
        // system initialised.
        game.RunSeconds(1.1f);

        Assert.Contains("after:init", _journal);
        Assert.Contains(game.Log.Errors, line => line.StartsWith("ThrowingSystem", StringComparison.Ordinal) && line.Contains("broken on purpose", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reactive_system_hears_only_entities_with_its_component()
    {
        using var fixture = new ContextFixture(c => new SaveCounter(c, _journal));

        fixture.Context.CreateEventEntity(new SaveEventComponentn());
        fixture.Context.CreateEventEntity(new FadeOutEventComponent());

        // Two events were created, but the fade-out one lacks the component, so one line is
        // expected.
        Assert.Equal(["save"], _journal);
    }

    private sealed class ThrowingSystem(Context context) : Wendrix.Framework.System(context), IInitializableSystem, IOnEntityAddListenerSystem
    {
        public void Initialize() => throw new InvalidOperationException("broken on purpose");

        public void OnEntityAdded(Entity entity) => throw new InvalidOperationException("broken on purpose");
    }

    private sealed class SaveCounter(Context context, List<string> journal) : ReactiveSystem<SaveEventComponentn>(context)
    {
        protected override void OnComponentAdded(Entity entity, SaveEventComponentn component) => journal.Add("save");
    }
}
