using System.Collections.Concurrent;
using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Rendering;

/// <summary>
/// Sprites by name, generated on first use. The engine brings basic white shapes (tinted by renderers);
/// a game registers its own generators at start. Templates name sprites, e.g. "sprite": "Circle".
/// </summary>
public static class Sprites
{
    private static readonly ConcurrentDictionary<string, Func<Sprite>> Generators = new();
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Cache = new();

    static Sprites()
    {
        Register("Square", () => Sprite.Generate("Square", 4, 4, (_, _) => Color.White));
        Register("Circle", () => Sprite.Generate("Circle", 128, 128, (x, y) => White(Edge(0.5f - Distance(x, y), 128))));
        Register("Ring", () => Sprite.Generate("Ring", 128, 128, (x, y) => White(Edge(0.09f - MathF.Abs(Distance(x, y) - 0.4f), 128))));
        Register("Glow", () => Sprite.Generate("Glow", 128, 128, (x, y) =>
        {
            var d = Distance(x, y) * 2f;
            return White(d >= 1f ? 0f : MathF.Pow(1f - d, 2.2f));
        }));
        Register("RoundedSquare", () => Sprite.Generate("RoundedSquare", 128, 128, (x, y) => White(Edge(-RoundedBox(x, y, 0.5f, 0.18f), 128))));
        Register("Triangle", () => Sprite.Generate("Triangle", 128, 128, (x, y) =>
        {
            // Apex at the top; the three edges' signed distances, inside when all are positive.
            var py = 1f - y;
            var left = (py - 2f * x) / MathF.Sqrt(5f) * -1f;
            var right = (py - 2f * (1f - x)) / MathF.Sqrt(5f) * -1f;
            var inside = MathF.Min(MathF.Min(left, right), py);
            return White(Edge(inside, 128));
        }));
        Register("Diamond", () => Sprite.Generate("Diamond", 128, 128, (x, y) => White(Edge((0.5f - (MathF.Abs(x - 0.5f) + MathF.Abs(y - 0.5f))) * 0.7071f, 128))));
    }

    public static void Register(string name, Func<Sprite> generator)
    {
        Generators[name] = generator;
        Cache.TryRemove(name, out _);
    }

    public static bool Exists(string name) => Generators.ContainsKey(name);

    public static IReadOnlyCollection<string> Names => Generators.Keys.ToArray();

    /// <summary>The sprite of this name; an unknown name is an error that names the sprites there are.</summary>
    public static Sprite Get(string name)
    {
        if (!Generators.TryGetValue(name, out var generator))
        {
            throw new KeyNotFoundException($"There is no sprite named '{name}'. Known sprites: {string.Join(", ", Generators.Keys.Order())}.");
        }

        // Looked up first: the adding overload's closure would be garbage on every call, and renderers ask every frame.
        return Cache.TryGetValue(name, out var cached)
            ? cached.Value
            : Cache.GetOrAdd(name, static (_, made) => new Lazy<Sprite>(made), generator).Value;
    }

    public static float Distance(float x, float y) => MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));

    /// <summary>Signed distance to a rounded box centred in the unit square (negative inside).</summary>
    public static float RoundedBox(float x, float y, float halfSize, float radius)
    {
        var qx = MathF.Abs(x - 0.5f) - (halfSize - radius);
        var qy = MathF.Abs(y - 0.5f) - (halfSize - radius);
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>Anti-aliased coverage from a signed distance (positive inside) in unit-square units.</summary>
    public static float Edge(float inside, int resolution) => Math.Clamp(inside * resolution + 0.5f, 0f, 1f);

    public static Color White(float alpha) => new(1f, 1f, 1f, alpha);
}
