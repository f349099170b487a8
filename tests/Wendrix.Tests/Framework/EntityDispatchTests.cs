/*
 * Pins down the order and reach of the context's notifications, on which the game's systems rely.
 * Systems are told in the order they were added, and work done inside a notification, such as
 * creating or removing an entity, is finished before the outer one goes on. Spies write what they
 * hear into one shared journal, so the order of its lines is the order across systems.
 * DestroyEntitySystem is added where a test needs entities marked
 * ImmediatelyDestroyableEntityComponent to be removed during their own dispatch. Further tests
 * cover component lookup, reuse of event entities, the entity list and state switches.
 */
namespace Wendrix.Tests.Framework;

public class EntityDispatchTests
{
    /// <summary>
    /// Shared by the spies of a test. xUnit makes a new instance of the class for each test, so it
    /// starts empty.
    /// </summary>
    private readonly List<string> _journal = [];

    /// <summary>
    /// Both fade components fit FadeEventComponent, so asking for that base gives the one added
    /// first, while asking for FadeOutEventComponent skips past it.
    /// </summary>
    [Fact]
    public void GetComponent_matches_by_type_compatibility_and_returns_the_first_or_nothing()
    {
        var first = new FadeInEventComponent();
        var second = new FadeOutEventComponent();
        var entity = new Entity().AddComponent(first, second);

        Assert.Null(new Entity().GetComponent<IComponent>());
        Assert.Same(first, entity.GetComponent<FadeEventComponent>());
        Assert.Same(second, entity.GetComponent<FadeOutEventComponent>());
        Assert.Null(entity.GetComponent<SaveEventComponentn>());
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", entity.id);
    }

    [Fact]
    public void An_event_entity_is_seen_by_every_system_and_gone_before_CreateEntity_returns()
    {
        // The destroying system stands between the spies on purpose: its place decides what z
        // hears first.
        using var fixture = new ContextFixture(c => new SpySystem(c, "a", _journal), c => new DestroyEntitySystem(c), c => new SpySystem(c, "z", _journal));
        var context = fixture.Context;

        context.CreateEntity(new SaveEventComponentn(), new ImmediatelyDestroyableEntityComponent());
        // Without the destroy marker this entity stays, and is the single one left in the list.
        context.CreateEntity(new LivesContainerComponent());

        Assert.Single(context.Entities);
        // The removal is sent from inside the addition, after a and before z. So z hears of the
        // removal first and is still told of the addition afterwards.
        Assert.Equal([
            "a:added SaveEventComponentn+ImmediatelyDestroyableEntityComponent",
            "a:removed SaveEventComponentn+ImmediatelyDestroyableEntityComponent",
            "z:removed SaveEventComponentn+ImmediatelyDestroyableEntityComponent",
            "z:added SaveEventComponentn+ImmediatelyDestroyableEntityComponent",
            "a:added LivesContainerComponent",
            "z:added LivesContainerComponent",
        ], _journal);
    }

    [Fact]
    public void An_event_made_inside_a_dispatch_reaches_every_system_before_the_outer_event_goes_on()
    {
        // Filled in by the factory while the fixture is built; the handler is set later because it
        // needs the fixture itself.
        var producer = default(SpySystem);
        using var fixture = new ContextFixture(
            c => producer = new SpySystem(c, "producer", _journal),
            c => new SpySystem(c, "later", _journal),
            c => new DestroyEntitySystem(c));
        producer!.OnAdded = entity =>
        {
            // The check keeps the handler from answering its own SaveEventComponentn entity, which
            // would recurse without end.
            if (entity.GetComponent<RestartGameEventComponent>() is not null)
            {
                fixture.Context.CreateEntity(new SaveEventComponentn(), new ImmediatelyDestroyableEntityComponent());
            }
        };

        fixture.Context.CreateEntity(new RestartGameEventComponent(), new ImmediatelyDestroyableEntityComponent());

        var added = _journal.Where(line => line.Contains(":added")).ToList();
        // The producer hears the restart and at once creates the save event, which runs through
        // both spies. The later spy therefore hears the save before the restart that caused it.
        Assert.Equal([
            "producer:added RestartGameEventComponent+ImmediatelyDestroyableEntityComponent",
            "producer:added SaveEventComponentn+ImmediatelyDestroyableEntityComponent",
            "later:added SaveEventComponentn+ImmediatelyDestroyableEntityComponent",
            "later:added RestartGameEventComponent+ImmediatelyDestroyableEntityComponent",
        ], added);
        Assert.Empty(fixture.Context.Entities);
    }

    /// <summary>
    /// Reuse must not leak components or identity from one event to the next, nor hand out an
    /// entity that is still being dispatched.
    /// </summary>
    [Fact]
    public void A_reused_event_entity_carries_only_its_own_components_and_the_id_a_new_one_would_have()
    {
        // The id and component names are copied as text at once, because a reused entity changes
        // after its event is over.
        var seen = new List<(Entity Entity, string Id, string Components)>();
        var producer = default(SpySystem);
        using var fixture = new ContextFixture(c => producer = new SpySystem(c, "producer", _journal), c => new DestroyEntitySystem(c));
        producer!.OnAdded = entity =>
        {
            if (entity.GetComponent<RestartGameEventComponent>() is not null)
            {
                fixture.Context.CreateEventEntity(new SaveEventComponentn());
            }

            // Comes after the nested creation, so the inner event is noted before the outer one.
            seen.Add((entity, entity.id, string.Join("+", entity.components.Select(c => c.GetType().Name))));
        };

        // The destroy marker is added by CreateEventEntity itself, after the components given.
        fixture.Context.CreateEventEntity(new FadeInEventComponent(), new FadeOutEventComponent());
        fixture.Context.CreateEventEntity(new RestartGameEventComponent());
        fixture.Context.CreateEventEntity(new LivesContainerComponent());

        Assert.Equal([
            "FadeInEventComponent+FadeOutEventComponent+ImmediatelyDestroyableEntityComponent",
            "SaveEventComponentn+ImmediatelyDestroyableEntityComponent",
            "RestartGameEventComponent+ImmediatelyDestroyableEntityComponent", // seen whole after the event made inside it
            "LivesContainerComponent+ImmediatelyDestroyableEntityComponent",
        ], seen.Select(s => s.Components));
        // Entry 0 is the fade event, already finished, and entry 2 the restart event, which got
        // the same object back.
        Assert.Same(seen[0].Entity, seen[2].Entity);
        Assert.NotSame(seen[2].Entity, seen[1].Entity); // the outer event is not handed out while it is dispatched
        Assert.Empty(fixture.Context.Entities);

        // Ids in creation order, as a context that reuses nothing draws them from the same seed.
        using var unreused = new ContextFixture();
        // With no system to remove them, these four entities stay in the list, so the last one is
        // the newest and none is available for reuse.
        string[] fresh = [.. Enumerable.Range(0, 4).Select(_ => { unreused.Context.CreateEventEntity(new SaveEventComponentn()); return unreused.Context.Entities[^1].id; })];
        // Creation order is fade, restart, save, lives, but the save was noted before the restart,
        // hence indexes 0, 2, 1, 3.
        Assert.Equal([fresh[0], fresh[2], fresh[1], fresh[3]], seen.Select(s => s.Id));
    }

    /// <summary>
    /// Reuse depends on removal. Here no system removes the first entity, so the second event must
    /// get another object and leave the first one's components alone.
    /// </summary>
    [Fact]
    public void An_event_entity_that_no_system_removed_stays_whole_and_is_not_reused()
    {
        using var fixture = new ContextFixture(c => new SpySystem(c, "a", _journal));
        fixture.Context.CreateEventEntity(new FadeInEventComponent());
        fixture.Context.CreateEventEntity(new FadeOutEventComponent());

        Assert.Equal(
            ["FadeInEventComponent+ImmediatelyDestroyableEntityComponent", "FadeOutEventComponent+ImmediatelyDestroyableEntityComponent"],
            fixture.Context.Entities.Select(e => string.Join("+", e.components.Select(c => c.GetType().Name))));
    }

    /// <summary>
    /// The journal line ends in a space because the entity had no components when it was added. The
    /// later AddComponent sends no second notification, so components that systems should react to
    /// belong on the entity beforehand.
    /// </summary>
    [Fact]
    public void Adding_a_component_to_an_entity_in_the_context_tells_nobody()
    {
        using var fixture = new ContextFixture(c => new SpySystem(c, "a", _journal));
        var entity = new Entity();
        fixture.Context.AddEntity(entity);
        entity.AddComponent(new ScoreContainerComponent());

        Assert.Equal(["a:added "], _journal);
    }

    [Fact]
    public void Removal_notifies_every_listener_even_for_an_entity_that_is_not_there_and_typed_events_make_no_entity()
    {
        using var fixture = new ContextFixture(c => new SpySystem(c, "a", _journal));
        var updates = 0;
        fixture.Context.OnContextUpdated = () => updates++;

        // The entity was never added, yet the removal is still announced and counts as the one
        // update expected below.
        fixture.Context.RemoveEntity(new Entity());
        fixture.Context.FireEntityEvent("pause");

        Assert.Equal(["a:removed ", "a:fired pause"], _journal);
        Assert.Empty(fixture.Context.Entities);
        Assert.Equal(1, updates); // the typed event does not count as a change
    }

    /// <summary>
    /// The type argument of the call decides who hears, not the class of the object passed.
    /// </summary>
    [Fact]
    public void A_typed_event_reaches_only_listeners_for_exactly_its_class()
    {
        using var fixture = new ContextFixture(c => new FadeListener<FadeEventComponent>(c, "base", _journal), c => new FadeListener<FadeInEventComponent>(c, "exact", _journal));

        // T is inferred as FadeInEventComponent, so the listener for the base class hears nothing.
        fixture.Context.FireEntityEvent(new FadeInEventComponent());
        // T is given as the base class, so the base listener hears it although the object is a
        // FadeOutEventComponent.
        fixture.Context.FireEntityEvent<FadeEventComponent>(new FadeOutEventComponent());

        Assert.Equal(["exact:FadeInEventComponent", "base:FadeOutEventComponent"], _journal);
    }

    /// <summary>
    /// Entities without the component are skipped, so the lives entity in front does not matter;
    /// with no match at all the answer is null.
    /// </summary>
    [Fact]
    public void FindComponent_returns_the_component_of_the_entity_added_first()
    {
        using var fixture = new ContextFixture();
        var first = new ScoreMaxContainerComponent { maxScores = 1 };
        fixture.Context.CreateEntity(new LivesContainerComponent());
        fixture.Context.CreateEntity(first);
        fixture.Context.CreateEntity(new ScoreMaxContainerComponent { maxScores = 2 });

        Assert.Same(first, fixture.Context.FindComponent<ScoreMaxContainerComponent>());
        Assert.Null(fixture.Context.FindComponent<ZeroLivesComponent>());
    }

    /// <summary>
    /// Matching is done when a system's turn comes, not once at the start of the dispatch. Systems
    /// in front of the editor see the entity as it was, those behind it as the editor left it.
    /// </summary>
    [Fact]
    public void A_reactive_system_hears_an_entity_holding_its_component_even_one_an_earlier_listener_put_there_mid_dispatch()
    {
        var editor = default(SpySystem);
        using var fixture = new ContextFixture(
            c => new ReactiveSpy<FadeEventComponent>(c, "fade", _journal),
            c => editor = new SpySystem(c, "editor", _journal),
            c => new ReactiveSpy<SaveEventComponentn>(c, "save", _journal),
            c => new ReactiveSpy<LivesContainerComponent>(c, "lives", _journal),
            c => new ReactiveSpy<IComponent>(c, "any", _journal));
        editor!.OnAdded = entity =>
        {
            if (entity.GetComponent<RestartGameEventComponent>() is not null)
            {
                // Runs in the editor's turn, so the save spy, which comes later, hears the new
                // component.
                entity.AddComponent(new SaveEventComponentn());
            }

            if (entity.GetComponent<ScoreContainerComponent>() is { } score)
            {
                // The same count of components, one of them another: the later systems must not go by the count.
                entity.components[entity.components.IndexOf(score)] = new LivesContainerComponent();
            }
        };

        fixture.Context.CreateEntity(new FadeInEventComponent());
        fixture.Context.CreateEntity(new RestartGameEventComponent());
        fixture.Context.CreateEntity(new ScoreContainerComponent());

        // The IComponent spy reports the first component that fits: for the restart entity that is
        // still the restart, since the save was appended behind it. The replaced score is reported
        // as lives because the new component took its index.
        Assert.Equal([
            "fade:FadeInEventComponent", "editor:added FadeInEventComponent", "any:FadeInEventComponent",
            "editor:added RestartGameEventComponent", "save:SaveEventComponentn", "any:RestartGameEventComponent",
            "editor:added ScoreContainerComponent", "lives:LivesContainerComponent", "any:LivesContainerComponent",
        ], _journal);
    }

    /// <summary>
    /// The list may hold an entity more than once. RemoveEntity must take the earliest entry even
    /// when the list was changed directly, so any remembered position has to be checked against the
    /// list.
    /// </summary>
    [Fact]
    public void Removing_an_entity_takes_its_first_place_in_the_list_however_it_got_there_or_left_it()
    {
        using var fixture = new ContextFixture();
        var context = fixture.Context;
        var (twice, other, dropped) = (new Entity(), new Entity(), new Entity());
        var names = new Dictionary<Entity, string> { [twice] = "twice", [other] = "other", [dropped] = "dropped" };
        string Listed() => string.Join(" ", context.Entities.Select(e => names[e]));

        context.AddEntity(twice);
        context.AddEntity(other);
        context.AddEntity(twice);
        context.AddEntity(dropped);
        // From "twice other twice dropped" the first entry goes and the second stays.
        context.RemoveEntity(twice);
        Assert.Equal("other twice dropped", Listed());

        context.Entities.Remove(dropped); // as a system may, behind the context's back
        // The entity is no longer in the list, so this must not take out a neighbour in its place.
        context.RemoveEntity(dropped);
        context.AddEntity(dropped);
        context.AddEntity(other);
        // The list is now "other twice dropped other"; the front entry goes, leaving "twice
        // dropped other".
        context.RemoveEntity(other);
        Assert.Equal("twice dropped other", Listed());

        context.RemoveEntity(twice);
        // The second removal finds nothing and leaves "dropped other" as it is.
        context.RemoveEntity(twice);
        context.RemoveEntity(dropped);
        Assert.Equal("other", Listed());
    }

    /// <summary>
    /// A switch to the same class is not swallowed: both level states are logged and told.
    /// </summary>
    [Fact]
    public void Every_state_switch_is_logged_and_told_even_to_the_same_class_and_listeners_see_the_new_state()
    {
        using var fixture = new ContextFixture(c => new SpySystem(c, "a", _journal));
        var context = fixture.Context;

        context.CurrentGameState = new InitialGameState(null);
        // The current state is read before the assignment replaces it, so the new state holds the
        // one it follows.
        context.CurrentGameState = new LevelGameState(context.CurrentGameState);
        context.CurrentGameState = new LevelGameState(context.CurrentGameState);

        Assert.Equal(["a:state InitialGameState", "a:state LevelGameState", "a:state LevelGameState"], _journal);
        // The wording itself, written out once here; every other test reads it from Context.StateSwitchLine.
        Assert.Equal([
            "Try switch state from <b>  </b> to <b> InitialGameState </b>",
            "Try switch state from <b> InitialGameState </b> to <b> LevelGameState </b>",
            "Try switch state from <b> LevelGameState </b> to <b> LevelGameState </b>",
        ], fixture.Log.Texts);
        // Two steps back: from the second level state to the first, and from there to the initial
        // state.
        Assert.IsType<InitialGameState>(context.CurrentGameState.previouState!.previouState);
    }

    /// <summary>
    /// Logs the component's own class rather than T, which lets a spy on IComponent or a base class
    /// show what it was handed.
    /// </summary>
    private sealed class ReactiveSpy<T>(Context context, string name, List<string> journal) : ReactiveSystem<T>(context)
        where T : class
    {
        protected override void OnComponentAdded(Entity entity, T component) => journal.Add($"{name}:{component.GetType().Name}");
    }

    /// <summary>
    /// Listens through the interface closed over T, so its type argument decides which typed events
    /// arrive. The base class is written in full to tell it from the System namespace.
    /// </summary>
    private sealed class FadeListener<T>(Context context, string name, List<string> journal) : Wendrix.Framework.System(context), IOnEventFiredListenerSystem<T>
        where T : FadeEventComponent
    {
        public void OnEventFired(T firedEvent) => journal.Add($"{name}:{firedEvent.GetType().Name}");
    }
}
