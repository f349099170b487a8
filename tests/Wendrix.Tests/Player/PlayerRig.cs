using Wendrix.Engine.UI;
using Wendrix.Obstacles;

namespace Wendrix.Tests.Player;

/// <summary>
/// The player systems in their registration order around the shipped "Player" template and camera, on a headless host.
/// Contacts are handed to the body as the physics host would hand them; a spy keeps every event entity and fired wave.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    public PlayerRig()
    {
        Fixture = new ContextFixture(
            c => new LoadViewsLibrarySystem(c),
            c => new ObstacleRestartSystem(c),
            c => new LoadCameraViewSystem(c),
            c => new LoadPlayerViewSystem(c),
            c => new PlayerSwipeSystem(c),
            c => new InitialPlayerVelocitySystem(c),
            c => new PlayerScoreCollisionSystem(c),
            c => new PlayerInstantScoreCollisionSystem(c),
            c => new PlayerObstacleCollisionSystem(c),
            c => new PlayerWallCollisionSystem(c),
            c => new PlayerBrokenSystem(c),
            c => new PlayerReturnToUnBrokenSystem(c),
            c => new IntegritySystem(c),
            c => new EventSpy(c, Events, Waves),
            c => new CameraFollowSystem(c),
            c => new PlayerViewOnRestartGameSystem(c),
            c => new CameraViewOnRestartSystem(c),
            c => new DestroyEntitySystem(c));
        Fixture.InitializeSystems();
        Player = Context.GetView<PlayerView>() ?? throw new InvalidOperationException("The Player template did not load.");
        Camera = Context.GetView<Camera2DView>() ?? throw new InvalidOperationException("The camera did not load.");
    }

    public ContextFixture Fixture { get; }

    public Context Context => Fixture.Context;

    public PlayerView Player { get; }

    public Camera2DView Camera { get; }

    public Rigidbody2D Body => Player.rigidbody!;

    public float Mass => Body.mass;

    /// <summary>Every event entity in the order it was dispatched.</summary>
    public List<Entity> Events { get; } = [];

    public List<PlayDisplacementWaveVfxEventComponent> Waves { get; } = [];

    public int Count<T>() where T : class => Events.Count(e => e.GetComponent<T>() is not null);

    public int Count<T>(Func<T, bool> match) where T : class => Events.Count(e => e.GetComponent<T>() is { } component && match(component));

    public List<PlayerStateComponent> States => Context.Entities.Select(e => e.GetComponent<PlayerStateComponent>()).OfType<PlayerStateComponent>().ToList();

    public T? System<T>() where T : class => Context.Systems.OfType<T>().FirstOrDefault();

    public void Swipe(SwipeDirection direction) =>
        Context.CreateEventEntity(new ClickInputEventComponent(new PointerEventData()), new SwipeInputEventComponent(direction));

    public void Tap(Vector2 screen) => Context.CreateEventEntity(new ClickInputEventComponent(new PointerEventData { position = screen }));

    /// <summary>The body's collider begins to touch <paramref name="other"/>, as the physics host reports it after a step.</summary>
    public void Collide(Collider2D other) =>
        Player.OnCollisionEnter2D(new Collision2D(other, Player.collider!, Vector2.Zero, Vector2.UnitY, -Body.velocity));

    public void Enter(Collider2D trigger) => Player.OnTriggerEnter2D(trigger);

    /// <summary>An obstacle far from the body, below an object named <paramref name="tileName"/> with a tile view (none: at the scene root).</summary>
    public Collider2D Obstacle(string? tileName = "Tile_Test")
    {
        var obstacle = new SceneObject("Bar");
        var collider = obstacle.AddComponent<BoxCollider2D>();
        obstacle.AddComponent<ObstacleView>().collider = collider;
        Place(obstacle, tileName);
        return collider;
    }

    public Collider2D Wall()
    {
        var wall = new SceneObject("Wall");
        var collider = wall.AddComponent<BoxCollider2D>();
        Place(wall, null);
        return collider;
    }

    public ScoreView Pickup(Vector3 scale)
    {
        var pickup = new SceneObject("Gem");
        pickup.Transform.LocalScale = scale;
        pickup.AddComponent<SpriteRenderer>();
        pickup.AddComponent<CircleCollider2D>().isTrigger = true;
        var view = pickup.AddComponent<ScoreView>();
        view.OnTemplateLoaded();
        Place(pickup, null);
        return view;
    }

    public InstantScore InstantScore()
    {
        var score = new SceneObject("InstantScore");
        score.AddComponent<SpriteRenderer>();
        score.AddComponent<CircleCollider2D>().isTrigger = true;
        var view = score.AddComponent<InstantScore>();
        view.OnTemplateLoaded();
        Place(score, null);
        return view;
    }

    /// <summary>Puts the body where it is whole and moving with <paramref name="velocity"/>, then lets it hit an obstacle.</summary>
    public void BreakAt(Vector2 velocity, string? tileName = "Tile_Test")
    {
        var obstacle = Obstacle(tileName);
        Body.velocity = velocity;
        Collide(obstacle);
    }

    /// <summary>Frames with the camera's late tick, which the disabled host object of the fixture does not forward.</summary>
    public void RunFrames(int frames)
    {
        var camera = System<CameraFollowSystem>()!;
        for (var i = 0; i < frames; i++)
        {
            Fixture.Host.RunFrame(1f / 60f);
            camera.OnSystemLateUpdate();
        }
    }

    public void Dispose() => Fixture.Dispose();

    private void Place(SceneObject sceneObject, string? tileName)
    {
        sceneObject.Transform.Position = new Vector3(50f, 0f, 0f);
        if (tileName is not null)
        {
            var tile = new SceneObject(tileName);
            tile.AddComponent<TileView>();
            tile.Transform.Position = new Vector3(50f, 0f, 0f);
            Fixture.Host.Scene.Add(tile);
            sceneObject.Transform.SetParent(tile.Transform);
        }
        else
        {
            Fixture.Host.Scene.Add(sceneObject);
        }

        foreach (var view in sceneObject.GetComponents<View>())
        {
            view.Initialize(Context);
        }
    }

    private sealed class EventSpy(Context context, List<Entity> events, List<PlayDisplacementWaveVfxEventComponent> waves)
        : Wendrix.Framework.System(context), IOnEntityAddListenerSystem, IOnEventFiredListenerSystem<PlayDisplacementWaveVfxEventComponent>
    {
        public void OnEntityAdded(Entity entity)
        {
            if (entity.GetComponent<ImmediatelyDestroyableEntityComponent>() is not null)
            {
                // An event entity is reused once dispatched: keep what this one carried.
                events.Add(new Entity().AddComponent([.. entity.components]));
            }
        }

        public void OnEventFired(PlayDisplacementWaveVfxEventComponent firedEvent) => waves.Add(firedEvent);
    }
}
