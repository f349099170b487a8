/*
 * Checks the two effects carried by the player: the trail that streams while a level is on and the
 * burst played at a mend. The constructor prepares inactive templates in a ViewsLibrary entity and
 * a player in the scene; each test then calls InitializeSystems, at which point the systems make
 * their copies. After that the tests drive the systems through game states, event entities and
 * broken or mended components, and look at the copies' activity, parent and particles.
 */
using Wendrix.Engine.Particles;

namespace Wendrix.Tests.Effects;

public sealed class PlayerEffectsTests : IDisposable
{
    private readonly ContextFixture _fixture = new(c => new LoadRessurectVfxSystem(c), c => new PlayerMoveVfxSystem(c), c => new PlayerRessurectVfxSystem(c));
    private readonly PlayerView _player;

    /// <summary>
    /// The library entity and the player must exist before InitializeSystems. The body stands away
    /// from the origin so that a local position cannot be mistaken for a world one.
    /// </summary>
    public PlayerEffectsTests()
    {
        var library = new ViewsLibrary();
        library.views.Add(Template<PlayerMoveVfxView>("Trail", e => e.emissionRate = 30f));
        // No steady stream, just five particles at the start. With a lifetime of 0.4 s and a
        // duration of 0.1 s the burst is soon over and destroys its own object.
        library.views.Add(Template<PlayerRessurectVfxView>("Burst", e =>
            (e.emissionRate, e.burstOnStart, e.lifetime, e.looping, e.duration, e.destroyWhenStopped) = (0f, 5, new Vector2(0.4f, 0.4f), false, 0.1f, true)));
        _fixture.Context.CreateEntity(new ViewsLibraryComponent(library));
        var body = new SceneObject("Player");
        body.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
        _player = body.AddComponent<PlayerView>();
        _fixture.Host.Scene.Add(body);
        _player.Initialize(_fixture.Context);
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_trail_waits_as_saved_until_a_level_begins_rides_on_the_body_from_then_on_and_goes_off_at_a_restart_until_the_next_level()
    {
        _fixture.InitializeSystems();
        // The copy starts inactive, so a search without includeInactive would miss it.
        var trail = Assert.Single(_fixture.Host.Scene.FindAll<PlayerMoveVfxView>(includeInactive: true));
        Assert.Equal((false, null), (trail.SceneObject.ActiveSelf, trail.Transform.Parent));

        _fixture.Context.CurrentGameState = new LevelGameState(null);
        Assert.Equal((true, _player.Transform), (trail.SceneObject.ActiveSelf, trail.Transform.Parent));
        // The template's own offset survives as the local position under the player, whose body is
        // at (3, 4, 0).
        Assert.Equal(new Vector3(0f, 0f, 0.05f), trail.Transform.LocalPosition);

        // Neither a pause nor a game over switches the trail off; the restart event below does.
        _fixture.Context.CurrentGameState = new PauseGameState();
        _fixture.Context.CurrentGameState = new GameOverGameState(null);
        Assert.True(trail.SceneObject.ActiveSelf);

        _fixture.Context.CreateEventEntity(new RestartGameEventComponent(), new FadeOutEventComponent());
        Assert.False(trail.SceneObject.ActiveSelf);
        _fixture.Context.CurrentGameState = new LevelGameState(null);
        Assert.True(trail.SceneObject.ActiveSelf);
        Assert.DoesNotContain(trail, _fixture.Context.Views);
    }

    [Fact]
    public void Every_mend_after_start_up_bursts_once_and_is_counted_and_each_burst_ends_itself_while_the_source_stays()
    {
        // This mend is already there when the systems start, so it must give neither a burst nor
        // an analytics event.
        _fixture.Context.CreateEntity(new PlayerUnBrokenStateComponent(_player));
        _fixture.InitializeSystems();
        var source = _fixture.Context.GetView<PlayerRessurectVfxView>()!;
        Assert.Empty(_fixture.Analytics.Events);
        // The source drops the template's 0.05 offset and sits at the player's origin, inactive,
        // to be copied for later mends.
        Assert.Equal((false, _player.Transform, Vector3.Zero), (source.SceneObject.ActiveSelf, source.Transform.Parent, source.Transform.LocalPosition));

        _fixture.Context.CreateEntity(new PlayerUnBrokenStateComponent(_player));
        _fixture.Context.CreateEntity(new PlayerUnBrokenStateComponent(_player));
        // A break must not burst, so the count below stays at 2.
        _fixture.Context.CreateEntity(new PlayerBrokenStateComponent(_player));

        var bursts = Bursts();
        Assert.Equal(2, bursts.Count);
        Assert.All(bursts, burst => Assert.Equal((true, _player.Transform), (burst.SceneObject.ActiveSelf, burst.Transform.Parent)));
        Assert.All(_fixture.Analytics.Events, e => Assert.Equal(("Player", "ressurect", ""), (e.Name, e.Parameters.Single().Key, e.Parameters.Single().Value)));
        Assert.Equal(2, _fixture.Analytics.Events.Count);
        // The five starting particles are counted after one frame has run.
        _fixture.RunFrames(1);
        Assert.All(bursts, burst => Assert.Equal(5, burst.particleSystem!.particleCount));

        _fixture.RunFrames(30);

        Assert.All(bursts, burst => Assert.True(burst.SceneObject.IsDestroyed));
        Assert.Empty(Bursts());
        Assert.False(source.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The inactive source is also a child of the player, so the ActiveSelf filter is what
    /// separates it from running bursts.
    /// </summary>
    private List<PlayerRessurectVfxView> Bursts() =>
        [.. _player.SceneObject.GetComponentsInChildren<PlayerRessurectVfxView>().Where(v => v.SceneObject.ActiveSelf && !v.IsDestroyed)];

    /// <summary>
    /// Builds an inactive template, so that its copies start inactive too, with the emitter set up
    /// before the view is linked to it.
    /// </summary>
    private static T Template<T>(string name, Action<ParticleEmitter> setUp) where T : Wendrix.Framework.View, new()
    {
        var template = new SceneObject(name);
        template.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        template.SetActive(false);
        var emitter = template.AddComponent<ParticleEmitter>();
        setUp(emitter);
        var view = template.AddComponent<T>();
        // The constraint on T promises no particleSystem, so the switch picks the type and assigns
        // it; a view of another class would be left without an emitter.
        _ = view switch
        {
            PlayerMoveVfxView trail => trail.particleSystem = emitter,
            PlayerRessurectVfxView burst => burst.particleSystem = emitter,
            _ => null,
        };
        return view;
    }
}
