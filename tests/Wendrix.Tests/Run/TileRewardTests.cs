/*
 * Drives PlayerReachTileTriggerSystem by hand-built scenes: a test places a lamp, a body and a
 * tile, raises one trigger event and reads the result from scene objects, the log and a journal.
 * The systems run as soon as the event entity is created, so the first assertions need no frame;
 * later effects need frames to be run. The lamp has to be placed before the event, since the
 * reward fails without it. The fixture, its context and the journal are made anew for each test.
 */
using Wendrix.Engine.UI;
using Wendrix.Obstacles;

namespace Wendrix.Tests.Run;

/// <summary>Passing a tile's trigger line: the light's flash, the burst of its crystal gates, the instant scores and the ring.</summary>
public sealed class TileRewardTests : IDisposable
{
    private readonly List<string> _journal = [];
    private readonly ContextFixture _fixture;

    public TileRewardTests()
    {
        // The order matters: the spy sits between the reward and the destroying system, so it
        // records the event after the reward has handled it and before its entity is removed. It
        // also shows whether the event travels on when the reward throws.
        _fixture = new ContextFixture(c => new PlayerReachTileTriggerSystem(c), c => new SpySystem(c, "after", _journal), c => new DestroyEntitySystem(c));
        // The views library is loaded from the game's resources and put in the context as an
        // entity of its own, which stays there for the whole test.
        Context.CreateEntity(new ViewsLibraryComponent((ViewsLibrary)_fixture.Host.Resources.Load("ViewsLibrary")!));
    }

    private Context Context => _fixture.Context;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_tile_with_two_gates_hides_their_blocking_chunks_throws_the_loose_ones_and_sends_an_instant_score_from_each()
    {
        var light = Light();
        var body = Body(new Vector3(0f, 6f, 0f));
        var (tile, trigger, gates) = Tile(new Vector3(-2f, 1f, 0f), new Vector3(2.5f, 3f, 0f));
        var animator = tile.SceneObject.AddComponent<Animator>();

        Context.CreateEventEntity(new OnTileTriggerEnterEventComponent(trigger));

        Assert.False(trigger.SceneObject.ActiveSelf);
        Assert.False(animator.Enabled);
        // The event entity carries the component that marks it for destruction from the start; the
        // next assertion shows that it is gone once the last system has run.
        Assert.Contains("after:added OnTileTriggerEnterEventComponent+ImmediatelyDestroyableEntityComponent", _journal);
        Assert.DoesNotContain(Context.Entities, e => e.GetComponent<ImmediatelyDestroyableEntityComponent>() is not null);
        foreach (var gate in gates)
        {
            Assert.All(Blocking(gate), chunk => Assert.False(chunk.ActiveSelf));
            Assert.All(Loose(gate), chunk => Assert.True(chunk.ActiveSelf && !chunk.GetComponent<Rigidbody2D>()!.isKinematic));
        }

        var scores = _fixture.Host.Scene.FindAll<InstantScore>();
        // Compares in order as well as by value: the first score has to sit at the first gate, the
        // second at the second.
        Assert.Equal(gates.Select(g => g.Transform.Position), scores.Select(s => s.Transform.Position));
        Assert.Equal(body.Transform.Position, Assert.Single(_fixture.Host.Scene.FindAll<WaveCircleVfxView>()).Transform.Position);
        // ToList measures the distances now. Left lazy, the query would run after the frames below
        // and compare the scores' later positions with themselves.
        var distances = scores.Select(s => Vector3.Distance(s.Transform.Position, body.Transform.Position)).ToList();

        // At 60 frames a second the light is sampled after 0.3 s and again after 0.6 s, when it
        // has fallen from 3 to 0.83.
        _fixture.RunFrames(18);
        Assert.Equal(3f, light.light!.intensity, 2);
        _fixture.RunFrames(18);
        Assert.Equal(0.83f, light.light.intensity, 2);
        // The gates lie about 5.39 and 3.91 units from the body, so after 36 frames their scores
        // have to be nearer than about 3.89 and 2.41.
        Assert.All(scores.Zip(distances), pair => Assert.True(Vector3.Distance(pair.First.Transform.Position, body.Transform.Position) < pair.Second - 1.5f, "pulled towards the body"));
        // A positive dot product means the velocity points less than a right angle away from the
        // direction to the body, so the score is still closing in rather than flying past.
        Assert.All(scores, s => Assert.True(Vector2.Dot(s.rigidbody2D!.velocity, Flat(body.Transform.Position - s.Transform.Position)) > 0f));
        _fixture.RunFrames(20);
        Assert.Empty(_fixture.Host.Scene.FindAll<WaveCircleVfxView>()); // the ring ends by itself
    }

    [Fact]
    public void Five_seconds_of_real_time_later_every_loose_chunk_is_hidden_at_its_saved_pose_and_the_animator_runs_again()
    {
        Light();
        Body(new Vector3(0f, 6f, 0f));
        var (tile, trigger, gates) = Tile(new Vector3(0f, 2f, 0f));
        var animator = tile.SceneObject.AddComponent<Animator>();
        // Poses are copied out before the burst, keyed by chunk. The lookups below throw for a
        // loose chunk that has no saved state, so the gate's content must supply one for each.
        var saved = gates[0].tupleStates.ToDictionary(s => s.Chunk, s => (s.LocalPosition, s.LocalRotation));

        Context.CreateEventEntity(new OnTileTriggerEnterEventComponent(trigger));
        // Half speed tells real time from game time: the 60 + 241 = 301 frames below make just
        // over five seconds at 60 a second, but only about 2.5 of scaled time. A delay counted in
        // game time would not have ended yet.
        _fixture.Host.Time.TimeScale = 0.5f;
        _fixture.RunFrames(60);
        // One second in, at least one loose chunk must have left its pose; otherwise the check for
        // its return would pass without any movement.
        Assert.Contains(Loose(gates[0]), chunk => chunk.Transform.LocalPosition != saved[chunk].LocalPosition);
        Assert.False(animator.Enabled);
        _fixture.RunFrames(4 * 60 + 1);

        Assert.All(Loose(gates[0]), chunk =>
        {
            Assert.False(chunk.ActiveSelf);
            Assert.Equal(saved[chunk].LocalPosition, chunk.Transform.LocalPosition);
            Assert.Equal(saved[chunk].LocalRotation, chunk.Transform.LocalRotation);
            Assert.True(chunk.GetComponent<Rigidbody2D>()!.isKinematic);
            Assert.Equal(Vector2.Zero, chunk.GetComponent<Rigidbody2D>()!.velocity);
        });
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void A_tile_without_gates_still_flashes_deactivates_its_line_and_rings_but_leaves_its_animator_stopped()
    {
        Light();
        Body(Vector3.Zero);
        var (tile, trigger, _) = Tile();
        var animator = tile.SceneObject.AddComponent<Animator>();

        Context.CreateEventEntity(new OnTileTriggerEnterEventComponent(trigger));
        // Six seconds is past the five after which a tile with gates gets its animator back, so an
        // animator still stopped here was not merely waiting.
        _fixture.RunFrames(6 * 60);

        Assert.False(trigger.SceneObject.ActiveSelf);
        Assert.False(animator.Enabled);
        Assert.Empty(_fixture.Host.Scene.FindAll<InstantScore>());
        Assert.Contains(PlayerReachTileTriggerSystem.EndTriggerLine, _fixture.Log.Texts);
    }

    [Fact]
    public void Without_the_player_light_the_reward_fails_with_its_error_and_the_event_still_reaches_the_rest_and_leaves()
    {
        // With rethrowing off, the exception raised inside the system is written to the log, where
        // the test can read it, and does not end the test.
        _fixture.Host.RethrowCallbackExceptions = false;
        Body(Vector3.Zero);
        var (_, trigger, gates) = Tile(Vector3.Zero);

        Context.CreateEventEntity(new OnTileTriggerEnterEventComponent(trigger));

        Assert.Contains(_fixture.Log.Errors, line => line.StartsWith("PlayerReachTileTriggerSystem", StringComparison.Ordinal) && line.Contains("OnTileTriggerEnterEventComponent", StringComparison.Ordinal) && line.Contains("Aaaaaaaaaaaaa", StringComparison.Ordinal));
        // The reward fails before it touches the tile: the trigger line stays active and the
        // blocking chunks stay in place.
        Assert.True(trigger.SceneObject.ActiveSelf);
        Assert.All(Blocking(gates[0]), chunk => Assert.True(chunk.ActiveSelf));
        Assert.Contains("after:added OnTileTriggerEnterEventComponent+ImmediatelyDestroyableEntityComponent", _journal);
        // Whatever entity remains must carry the views library, so the event entity has been
        // destroyed although its first handler failed.
        Assert.DoesNotContain(Context.Entities, e => e.GetComponent<ViewsLibraryComponent>() is null);
    }

    [Fact]
    public void A_chunk_without_its_saved_pose_and_an_empty_chunk_slot_each_log_the_error_and_the_other_chunks_still_burst()
    {
        Light();
        Body(Vector3.Zero);
        var (_, trigger, gates) = Tile(Vector3.Zero);
        var gate = gates[0];
        var unsaved = Loose(gate).First();
        gate.tupleStates.RemoveAll(state => state.Chunk == unsaved);
        // The empty slot goes first, so the chunks after it burst only if the loop carries on past
        // the error. Together with the chunk whose state was removed it accounts for the two error
        // lines expected below.
        gate.fracturedChunkObject.Insert(0, null!);

        Context.CreateEventEntity(new OnTileTriggerEnterEventComponent(trigger));

        Assert.Equal(["Woooooowwww", "Woooooowwww"], _fixture.Log.Errors);
        Assert.All(Blocking(gate), chunk => Assert.False(chunk.ActiveSelf));
        Assert.All(Loose(gate).Where(chunk => chunk != unsaved), chunk => Assert.True(chunk.ActiveSelf && !chunk.GetComponent<Rigidbody2D>()!.isKinematic));
        Assert.True(unsaved.GetComponent<Rigidbody2D>()!.isKinematic, "the chunk without a pose is left as it was");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// A chunk blocks when it has an ObstacleView. An empty slot gives null through the conditional
    /// access and drops out.
    /// </summary>
    private static IEnumerable<SceneObject> Blocking(RectFracturedObstacleView gate) => gate.fracturedChunkObject.Where(c => c?.GetComponent<ObstacleView>() is not null);

    /// <summary>
    /// The explicit null check is needed here: with conditional access alone, an empty slot would
    /// also yield null and be counted as a loose chunk.
    /// </summary>
    private static IEnumerable<SceneObject> Loose(RectFracturedObstacleView gate) => gate.fracturedChunkObject.Where(c => c is not null && c.GetComponent<ObstacleView>() is null);

    private PlayerLightView Light()
    {
        var lamp = new SceneObject("Light");
        var view = lamp.AddComponent<PlayerLightView>();
        view.light = lamp.AddComponent<Light2D>();
        // The lamp starts at the view's first intensity, set before Initialize, so the flash is
        // measured from a known level.
        view.light.intensity = view.intensity[0];
        _fixture.Host.Scene.Add(lamp);
        view.Initialize(Context);
        return view;
    }

    private PlayerView Body(Vector3 at)
    {
        var body = new SceneObject("Body");
        body.Transform.Position = at;
        var view = body.AddComponent<PlayerView>();
        _fixture.Host.Scene.Add(body);
        view.Initialize(Context);
        return view;
    }

    /// <summary>A tile with a trigger line and a crystal gate at each of <paramref name="gates"/>, registered as a placed tile is.</summary>
    private (TileView Tile, TileTriggerTransformView Trigger, List<RectFracturedObstacleView> Gates) Tile(params Vector3[] gates)
    {
        var root = new SceneObject("Tile_Test");
        var tile = root.AddComponent<TileView>();
        _fixture.Host.Scene.Add(root);
        var line = new SceneObject("TriggerLine");
        var trigger = line.AddComponent<TileTriggerTransformView>();
        trigger.view = tile;
        _fixture.Host.Scene.Add(line);
        line.Transform.SetParent(root.Transform);
        var placed = new List<RectFracturedObstacleView>();
        foreach (var at in gates)
        {
            var gate = _fixture.Host.Instantiate((SceneObject)_fixture.Host.Resources.Load("Pieces/CrystalGate")!);
            gate.Transform.Position = at;
            gate.Transform.SetParent(root.Transform);
            placed.Add(gate.GetComponent<RectFracturedObstacleView>()!);
        }

        // The tile lists itself first, then its trigger line and its gates. The list has to be
        // complete before Initialize is called on the tile, the only one of these views the helper
        // initializes itself.
        tile.views = [tile, trigger, .. placed];
        tile.Initialize(Context);
        return (tile, trigger, placed);
    }
}
