using System.Numerics;

namespace Wendrix.Engine.Randomness;

/// <summary>
/// The one random source of a run, seeded so that a seed reproduces a run.
/// Whole numbers include the lower bound and exclude the upper; reals include both bounds.
/// </summary>
public sealed class RandomSource
{
    private const int RealSteps = 1 << 24;
    private readonly Random _random;
    private int _streamCount;

    public RandomSource(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>Seeds a component's own generator: its draws leave this source's sequence alone yet still repeat with the seed.</summary>
    internal int NextStreamSeed() => unchecked(Seed * 7919 + ++_streamCount);

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both ends possible.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A real number from 0 to 1, both ends possible.</summary>
    public float Value => _random.Next(RealSteps + 1) / (float)RealSteps;

    /// <summary>A version-4 GUID drawn from this source, so that GUID sort keys repeat with the seed.</summary>
    public Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }

    /// <summary>A point uniformly distributed over the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        var angle = _random.NextDouble() * Math.PI * 2;
        var radius = Math.Sqrt(_random.NextDouble());
        return new Vector2((float)(radius * Math.Cos(angle)), (float)(radius * Math.Sin(angle)));
    }
}
