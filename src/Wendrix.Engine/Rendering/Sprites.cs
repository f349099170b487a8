using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Rendering;

/// <summary>
/// The engine's basic white shapes (tinted by renderers), made once on first use and shared as constants are; every
/// <see cref="SpriteLibrary"/> starts with them. The shading helpers serve the game's own sprite generators.
/// </summary>
public static class Sprites
{
    private static readonly (string Name, Lazy<Sprite> Shape) SquareShape = Basic("Square", 4, (_, _) => Color.White);
    private static readonly (string Name, Lazy<Sprite> Shape) GlowShape = Basic("Glow", 128, (x, y) =>
    {
        var d = Distance(x, y) * 2f;
        return White(d >= 1f ? 0f : MathF.Pow(1f - d, 2.2f));
    });

    private static readonly (string Name, Lazy<Sprite> Shape)[] Shapes =
    [
        SquareShape,
        Basic("Circle", 128, (x, y) => White(Edge(0.5f - Distance(x, y), 128))),
        Basic("Ring", 128, (x, y) => White(Edge(0.09f - MathF.Abs(Distance(x, y) - 0.4f), 128))),
        GlowShape,
        Basic("RoundedSquare", 128, (x, y) => White(Edge(-RoundedBox(x, y, 0.5f, 0.18f), 128))),
        Basic("Triangle", 128, (x, y) =>
        {
            // Apex at the top; the three edges' signed distances, inside when all are positive.
            var py = 1f - y;
            var left = (py - 2f * x) / MathF.Sqrt(5f) * -1f;
            var right = (py - 2f * (1f - x)) / MathF.Sqrt(5f) * -1f;
            var inside = MathF.Min(MathF.Min(left, right), py);
            return White(Edge(inside, 128));
        }),
        Basic("Diamond", 128, (x, y) => White(Edge((0.5f - (MathF.Abs(x - 0.5f) + MathF.Abs(y - 0.5f))) * 0.7071f, 128))),
    ];

    /// <summary>The plain white square, for meshes without a texture.</summary>
    public static Sprite Square => SquareShape.Shape.Value;

    /// <summary>A soft white disc fading to nothing at its edge, for lights and particles.</summary>
    public static Sprite Glow => GlowShape.Shape.Value;

    /// <summary>Each basic shape by name, with what makes it.</summary>
    internal static IEnumerable<(string Name, Func<Sprite> Make)> All()
    {
        foreach (var (name, shape) in Shapes)
        {
            yield return (name, () => shape.Value);
        }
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

    private static (string Name, Lazy<Sprite> Shape) Basic(string name, int size, Func<float, float, Color> shade) =>
        (name, new Lazy<Sprite>(() => Sprite.Generate(name, size, size, shade)));
}
