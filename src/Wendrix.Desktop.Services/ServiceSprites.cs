using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Desktop.Services;

/// <summary>The services' own pictures, painted by code.</summary>
internal static class ServiceSprites
{
    private const int Size = 96;

    /// <summary>A white five-pointed star with rounded anti-aliased edges; images tint it.</summary>
    public static Sprite Star() => Sprite.Generate("Star", Size, Size, (x, y) => Sprites.White(Sprites.Edge(StarDistance(x - 0.5f, 0.52f - y), Size)));

    /// <summary>How far inside a star of outer radius 0.46 and inner radius 0.19 a point lies (negative outside), point up.</summary>
    private static float StarDistance(float x, float y)
    {
        const float outer = 0.46f;
        const float inner = 0.19f;
        var angle = MathF.Atan2(x, y);
        var sector = 2f * MathF.PI / 5f;
        var local = ((angle % sector) + sector) % sector - sector / 2f;
        var radius = MathF.Sqrt(x * x + y * y);
        var point = (X: MathF.Abs(MathF.Sin(local)) * radius, Y: MathF.Cos(local) * radius);
        // The edge from the tip (0, outer) to the inner corner at half a sector.
        var corner = (X: MathF.Sin(sector / 2f) * inner, Y: MathF.Cos(sector / 2f) * inner);
        var edge = (X: corner.X, Y: corner.Y - outer);
        var length = MathF.Sqrt(edge.X * edge.X + edge.Y * edge.Y);
        var normal = (X: -edge.Y / length, Y: edge.X / length);
        var side = (point.X * normal.X + (point.Y - outer) * normal.Y);
        return -side;
    }
}
