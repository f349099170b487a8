using System.Numerics;
using System.Runtime.InteropServices;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.Particles;

/// <summary>
/// A small particle system: it emits sprites at <see cref="emissionRate"/> per second (and in bursts through
/// <see cref="Emit(int)"/>), moves them with their start velocity and <see cref="gravity"/> on scaled time, and
/// draws each one tinted by <see cref="colorOverLife"/> and sized by <see cref="sizeOverLife"/>.
/// Ranges are written as (lowest, highest); directions in degrees, 90 pointing up the object's y axis.
/// An emitter that does not loop stops emitting after <see cref="duration"/>; it has stopped once its last particle
/// has died, and then, if <see cref="destroyWhenStopped"/>, it destroys its object (one-shot effects end themselves).
/// Deactivating the object clears its particles. Particles left in the world are spread along the path the emitter
/// took during the frame, so a fast emitter leaves an even stream rather than clumps, at any frame rate.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private readonly List<Particle> _particles = [];
    private Random? _random;
    /// <summary>Farther than this in one frame is a jump (a reset), not a path to spread particles along.</summary>
    private const float LongestPathPerFrame = 3f;

    private float _emissionDebt;
    private Vector2? _lastOrigin;
    private float _playTime;

    /// <summary>The picture of every particle; none draws the engine's soft "Glow".</summary>
    public Sprite? sprite;
    public bool emitting = true;
    public float emissionRate = 10f;

    /// <summary>Particles emitted at once when the emitter starts, for one-shot effects.</summary>
    public int burstOnStart;
    public int maxParticles = 100;
    public Vector2 lifetime = new(1f, 1f);
    public Vector2 startSize = new(0.2f, 0.2f);
    public Vector2 startSpeed = new(1f, 1f);
    public float direction = 90f;

    /// <summary>The full width of the cone of start directions, centred on <see cref="direction"/>.</summary>
    public float spread;

    /// <summary>Particles are born anywhere in a box of this size centred on the object; zero is a point.</summary>
    public Vector2 shapeSize;
    public Color startColor = Color.White;

    /// <summary>Tints spread evenly from birth to death, multiplied with the start colour.</summary>
    public List<Color> colorOverLife = [];

    /// <summary>Factors of the start size spread evenly from birth to death.</summary>
    public List<float> sizeOverLife = [];

    /// <summary>Acceleration in the simulation space, units per second squared.</summary>
    public Vector2 gravity;
    public SimulationSpace simulationSpace = SimulationSpace.Local;
    public BlendMode blend = BlendMode.Additive;

    /// <summary>Starts as if it had already been emitting for a whole lifetime, so a cloud is full from the first frame.</summary>
    public bool prewarm;

    public bool looping = true;

    /// <summary>Seconds of emission of an emitter that does not loop, from its start.</summary>
    public float duration = 1f;

    public bool destroyWhenStopped;

    public int particleCount => _particles.Count;

    public IReadOnlyList<Particle> Particles => _particles;

    private Random Rng => _random ??= new Random(Host?.Random.NextStreamSeed() ?? 0);

    /// <summary>Emits <paramref name="count"/> particles with random start values, up to <see cref="maxParticles"/>.</summary>
    public void Emit(int count) => Emit(default, count);

    /// <summary>Emits particles whose start values are taken from <paramref name="overrides"/> where given.</summary>
    public void Emit(EmitParams overrides, int count = 1)
    {
        for (var i = 0; i < count && _particles.Count < maxParticles; i++)
        {
            _particles.Add(Spawn(overrides));
        }
    }

    public void Clear()
    {
        _particles.Clear();
        _emissionDebt = 0f;
    }

    public override void Draw(IGraphics graphics, in Matrix3x2 world)
    {
        if (_particles.Count == 0)
        {
            return;
        }

        var picture = sprite ?? Sprites.Glow;
        var local = simulationSpace == SimulationSpace.Local;
        foreach (var particle in _particles)
        {
            var progress = particle.Progress;
            var size = particle.Size * LifeCurve.Evaluate(sizeOverLife, progress);
            var color = particle.Color * LifeCurve.Evaluate(colorOverLife, progress);
            if (size <= 0f || color.A <= 0f)
            {
                continue;
            }

            var matrix = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(-particle.Rotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(particle.Position);
            graphics.DrawSprite(picture, local ? matrix * world : matrix, color, blend);
        }
    }

    protected override void OnStart()
    {
        if (prewarm && emitting)
        {
            const float step = 1f / 30f;
            for (var elapsed = 0f; elapsed < lifetime.Y; elapsed += step)
            {
                Simulate(step);
            }
        }

        Emit(burstOnStart);
    }

    protected override void OnUpdate()
    {
        Simulate(Host!.Time.DeltaTime);
        if (destroyWhenStopped && !looping && _playTime >= duration && _particles.Count == 0)
        {
            Host.Destroy(SceneObject);
        }
    }

    protected internal override void ResetForReuse()
    {
        base.ResetForReuse();
        Clear();
        _random = null;
        _lastOrigin = null;
        _playTime = 0f;
    }

    protected override void OnDisabled()
    {
        Clear();
        _lastOrigin = null;
    }

    /// <summary>Ages and moves every particle by <paramref name="deltaTime"/>, drops the dead, then emits what the rate owes.</summary>
    internal void Simulate(float deltaTime)
    {
        // In place: a cloud of a hundred particles was copied out and back, 48 bytes each, every frame.
        var particles = CollectionsMarshal.AsSpan(_particles);
        var pull = gravity * deltaTime;
        var kept = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            ref var particle = ref particles[i];
            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime)
            {
                continue;
            }

            particle.Velocity += pull;
            particle.Position += particle.Velocity * deltaTime;
            if (kept != i)
            {
                particles[kept] = particle;
            }

            kept++;
        }

        _particles.RemoveRange(kept, _particles.Count - kept);
        _playTime += deltaTime;
        if (!emitting || emissionRate <= 0f || (!looping && _playTime > duration))
        {
            return;
        }

        _emissionDebt += emissionRate * deltaTime;
        var due = (int)_emissionDebt;
        _emissionDebt -= due;
        EmitAlongPath(due);
    }

    /// <summary>Emits <paramref name="count"/> particles spaced evenly back along the way the emitter came this frame.</summary>
    private void EmitAlongPath(int count)
    {
        var first = _particles.Count;
        Emit(count);
        if (simulationSpace != SimulationSpace.World)
        {
            return;
        }

        var origin = new Vector2(Transform.Position.X, Transform.Position.Y);
        var path = _lastOrigin is { } last ? origin - last : Vector2.Zero;
        _lastOrigin = origin;
        if (path.LengthSquared() > LongestPathPerFrame * LongestPathPerFrame)
        {
            return;
        }

        var emitted = _particles.Count - first;
        for (var i = 0; i < emitted; i++)
        {
            var particle = _particles[first + i];
            particle.Position -= path * (1f - (i + 1f) / emitted);
            _particles[first + i] = particle;
        }
    }

    private Particle Spawn(EmitParams overrides)
    {
        var offset = new Vector2(Between(-0.5f, 0.5f) * shapeSize.X, Between(-0.5f, 0.5f) * shapeSize.Y);
        var angle = (direction + Between(-0.5f, 0.5f) * spread) * MathF.PI / 180f;
        var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Between(startSpeed.X, startSpeed.Y);
        var position = offset;
        if (simulationSpace == SimulationSpace.World)
        {
            var origin = Transform.TransformPoint(new Vector3(offset, 0f));
            position = new Vector2(origin.X, origin.Y);
            var turn = Transform.Angle * MathF.PI / 180f;
            velocity = Vector2.Transform(velocity, Matrix3x2.CreateRotation(turn));
        }

        return new Particle
        {
            Position = overrides.Position ?? position,
            Velocity = overrides.Velocity ?? velocity,
            Size = overrides.StartSize ?? Between(startSize.X, startSize.Y),
            Color = overrides.StartColor ?? startColor,
            Lifetime = overrides.StartLifetime ?? Between(lifetime.X, lifetime.Y),
            Rotation = overrides.Rotation ?? 0f,
        };
    }

    private float Between(float low, float high) => low + (high - low) * (float)Rng.NextDouble();
}
