/*
 * Checks the particle emitter's counts, motion and drawing by stepping it with known times. Some
 * tests run host frames, which take 1/60 s each, so that emission, lifetimes and start behaviour
 * follow the scene; others call Emit and Simulate directly for one exact step. Drawn results are
 * read from a RecordingGraphics. Where exact numbers matter, automatic emission is switched off or
 * the lifetime range is set to a single value, so that chance plays no part.
 */
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Particles;

namespace Wendrix.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    private readonly EngineHost _host = TestHost.Create();

    /// <summary>
    /// The settings are applied before the object enters the scene, so whatever the emitter does on
    /// start, such as a burst or prewarming, already sees them.
    /// </summary>
    private ParticleEmitter AddEmitter(Action<ParticleEmitter> setUp, Vector3 position = default)
    {
        var sceneObject = new SceneObject("Emitter");
        sceneObject.Transform.LocalPosition = position;
        var emitter = sceneObject.AddComponent<ParticleEmitter>();
        setUp(emitter);
        _host.Scene.Add(sceneObject);
        return emitter;
    }

    private static void Draw(ParticleEmitter emitter, RecordingGraphics graphics) => emitter.Draw(graphics, emitter.WorldMatrix2D());

    [Fact]
    public void Emits_at_its_rate_on_scaled_time_and_never_beyond_its_cap()
    {
        // Sixty frames are one second: 30 per second gives 30 particles, and the other would reach
        // 600 without its cap of 25. A lifetime of 10 s keeps deaths out of the count.
        var steady = AddEmitter(e => (e.emissionRate, e.lifetime) = (30f, new Vector2(10f, 10f)));
        var capped = AddEmitter(e => (e.emissionRate, e.lifetime, e.maxParticles) = (600f, new Vector2(10f, 10f), 25));

        _host.RunFrames(60);
        Assert.Equal(30, steady.particleCount);
        Assert.Equal(25, capped.particleCount);

        _host.Time.TimeScale = 0f;
        _host.RunFrames(60);
        Assert.Equal(30, steady.particleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var emitter = AddEmitter(e => (e.emitting, e.lifetime) = (false, new Vector2(0.5f, 0.5f)));
        emitter.Emit(5);

        // A life of 0.5 s is 30 frames. Checking after 29 and 31 leaves a frame on each side for
        // rounding.
        _host.RunFrames(29);
        Assert.Equal(5, emitter.particleCount);
        _host.RunFrames(2);
        Assert.Equal(0, emitter.particleCount);
    }

    [Fact]
    public void Emit_with_overrides_takes_the_given_start_values_and_gravity_bends_the_flight()
    {
        var emitter = AddEmitter(e => (e.emitting, e.gravity) = (false, new Vector2(0f, -10f)));
        var red = new Color(1f, 0f, 0f);

        emitter.Emit(new EmitParams(Position: new Vector2(2f, 3f), Velocity: new Vector2(4f, 0f), StartSize: 0.7f, StartColor: red, StartLifetime: 9f), 2);
        // One step of 0.5 s changes velocity before position: y speed becomes -10 * 0.5 = -5, then
        // y becomes 3 - 5 * 0.5 = 0.5. Moving first would leave y at 3.
        emitter.Simulate(0.5f);

        Assert.Equal(2, emitter.particleCount);
        var particle = emitter.Particles[0];
        Assert.Equal(new Vector2(4f, -5f), particle.Velocity);
        Assert.Equal(4f, particle.Position.X, 4);
        Assert.Equal(3f - 2.5f, particle.Position.Y, 4);
        Assert.Equal((0.7f, red, 9f), (particle.Size, particle.Color, particle.Lifetime));
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 10f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_move_with_their_emitter_and_world_particles_stay_behind(SimulationSpace space, float drawnX)
    {
        // With no start speed, a shift in the drawn position can come only from the emitter's
        // move.
        var emitter = AddEmitter(e => (e.emitting, e.simulationSpace, e.startSpeed) = (false, space, Vector2.Zero));
        emitter.Emit(1);
        emitter.Transform.LocalPosition = new Vector3(10f, 0f, 0f);

        var graphics = new RecordingGraphics();
        Draw(emitter, graphics);

        Assert.Equal(drawnX, Assert.Single(graphics.Sprites).Centre.X, 4);
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_each_particle_life()
    {
        var emitter = AddEmitter(e =>
        {
            (e.emitting, e.lifetime, e.startSize) = (false, new Vector2(2f, 2f), new Vector2(1f, 1f));
            e.colorOverLife = [Color.White.WithAlpha(0f), Color.White, Color.White.WithAlpha(0f)];
            e.sizeOverLife = [1f, 0f];
        });
        emitter.Emit(1);
        // After 0.5 s of a 2 s life the particle is a quarter through. The three colours sit at 0,
        // 0.5 and 1, so alpha is halfway up at 0.5, and size falls from 1 to 0.75. Another 0.5 s
        // reaches the middle colour and size 0.5.
        emitter.Simulate(0.5f);
        var quarter = new RecordingGraphics();
        Draw(emitter, quarter);
        emitter.Simulate(0.5f);
        var half = new RecordingGraphics();
        Draw(emitter, half);

        Assert.Equal((0.5f, 0.75f), (quarter.Sprites[0].Tint.A, quarter.Sprites[0].Width), new ApproxPair());
        Assert.Equal((1f, 0.5f), (half.Sprites[0].Tint.A, half.Sprites[0].Width), new ApproxPair());
        Assert.Equal(Rendering.BlendMode.Additive, half.Sprites[0].Blend);
    }

    [Fact]
    public void Direction_and_spread_aim_the_start_velocities_inside_the_cone()
    {
        // Spread is the full width of the cone, so 60 degrees around direction 0 allows 30 to
        // either side.
        var emitter = AddEmitter(e => (e.emitting, e.direction, e.spread, e.startSpeed) = (false, 0f, 60f, new Vector2(2f, 3f)));
        emitter.Emit(200);

        Assert.All(emitter.Particles, p =>
        {
            var degrees = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI;
            Assert.InRange(degrees, -30.01f, 30.01f);
            Assert.InRange(p.Velocity.Length(), 1.999f, 3.001f);
        });
    }

    [Fact]
    public void A_burst_on_start_and_a_prewarmed_cloud_are_there_from_the_first_frame()
    {
        var burst = AddEmitter(e => (e.emitting, e.burstOnStart) = (false, 12));
        var cloud = AddEmitter(e => (e.emissionRate, e.lifetime, e.prewarm) = (10f, new Vector2(3f, 3f), true));

        _host.RunFrames(1);

        Assert.Equal(12, burst.particleCount);
        // Ten per second over a life of 3 s settles at about 30; the range allows for rounding at
        // both ends.
        Assert.InRange(cloud.particleCount, 28, 31);
    }

    [Fact]
    public void A_rotation_given_at_emission_turns_the_particle_clockwise()
    {
        var emitter = AddEmitter(e => e.emitting = false);
        emitter.Emit(new EmitParams(Rotation: 90f));
        emitter.Emit(new EmitParams(Rotation: -90f));

        var graphics = new RecordingGraphics();
        Draw(emitter, graphics);

        Assert.Equal([90f, -90f], emitter.Particles.Select(p => p.Rotation));
        // Turning the x axis (1, 0) clockwise by 90 degrees with y pointing up gives (0, -1), and
        // -90 gives (0, 1).
        Assert.True(Vector2.Distance(new Vector2(0f, -1f), graphics.SpriteAxes[0]) < 1e-4f, $"x axis at {graphics.SpriteAxes[0]}");
        Assert.True(Vector2.Distance(new Vector2(0f, 1f), graphics.SpriteAxes[1]) < 1e-4f, $"x axis at {graphics.SpriteAxes[1]}");
    }

    [Fact]
    public void A_one_shot_emitter_stops_after_its_duration_and_destroys_its_object_once_its_last_particle_has_died()
    {
        // Emission lasts 0.2 s, so about 6 particles join the burst of 2, and the last dies near
        // 0.7 s, or frame 42. The check at frame 30 still finds some alive, and the one at frame
        // 50 finds none.
        void OneShot(ParticleEmitter e) =>
            (e.emissionRate, e.burstOnStart, e.lifetime, e.looping, e.duration) = (30f, 2, new Vector2(0.5f, 0.5f), false, 0.2f);
        var ending = AddEmitter(e => { OneShot(e); e.destroyWhenStopped = true; });
        var staying = AddEmitter(OneShot);
        // It is also told to destroy its object when stopped, but looping keeps it from stopping.
        // It levels off near 30 * 0.5 = 15 particles, hence the check for more than 10.
        var looping = AddEmitter(e => { OneShot(e); (e.looping, e.destroyWhenStopped) = (true, true); });

        _host.RunFrames(30);
        var emittedByThen = staying.particleCount;
        _host.RunFrames(20);

        Assert.InRange(emittedByThen, 3, 9);
        Assert.True(ending.SceneObject.IsDestroyed);
        Assert.False(staying.SceneObject.IsDestroyed);
        Assert.Equal(0, staying.particleCount);
        Assert.False(looping.SceneObject.IsDestroyed);
        Assert.True(looping.particleCount > 10);
    }

    [Fact]
    public void Deactivating_the_object_clears_its_particles()
    {
        // The particles would live for 5 s, so only the deactivation can explain a count of zero.
        var emitter = AddEmitter(e => (e.emitting, e.lifetime) = (false, new Vector2(5f, 5f)));
        _host.RunFrames(1);
        emitter.Emit(4);

        emitter.SceneObject.SetActive(false);

        Assert.Equal(0, emitter.particleCount);
    }

    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(10f, false)]
    public void World_particles_of_a_frame_spread_back_along_the_emitters_path_but_not_across_a_jump(float move, bool spread)
    {
        // 240 per second is 4 per frame. Over a move of 1.2 they land at 0.3, 0.6, 0.9 and 1.2,
        // while a move of 10 counts as a jump and puts all four at the new place.
        var emitter = AddEmitter(e => (e.emissionRate, e.simulationSpace, e.startSpeed, e.lifetime) = (240f, SimulationSpace.World, Vector2.Zero, new Vector2(5f, 5f)));
        _host.RunFrames(1);
        var before = emitter.particleCount;

        emitter.Transform.LocalPosition = new Vector3(move, 0f, 0f);
        _host.RunFrames(1);

        // New particles follow the older ones in the list, so skipping the earlier count leaves
        // just this frame's.
        var xs = emitter.Particles.Skip(before).Select(p => p.Position.X).ToList();
        Assert.Equal(4, xs.Count);
        Assert.Equal(spread ? [0.3f, 0.6f, 0.9f, 1.2f] : [move, move, move, move], xs, new Approx());
    }

    private sealed class Approx : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-3f;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance no hash made
        /// from the value can promise that, so a constant is used.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    private sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f;

        public int GetHashCode((float, float) obj) => 0;
    }
}
