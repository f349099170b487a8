using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Effects;

/// <summary>The pictures of the player's effects, painted by code: a swipe's bow wave and a bump's ripple map.</summary>
public static class EffectSprites
{
    public static void RegisterAll(SpriteLibrary sprites)
    {
        Register(sprites, "SwipeWave", 128, SwipeWave);
        Register(sprites, "Ripple", 128, Ripple);
    }

    private static void Register(SpriteLibrary sprites, string name, int size, Func<float, float, int, Color> shade) =>
        sprites.Register(name, () => Sprite.Generate(name, size, size, (x, y) => shade(x - 0.5f, 0.5f - y, size)));

    /// <summary>A white bow bulging upwards, bright in the middle and fading towards its tips, in a soft halo: a wave pushed ahead.</summary>
    private static Color SwipeWave(float x, float y, int res)
    {
        const float radius = 0.42f;
        var dx = x;
        var dy = y + 0.22f;
        var r = Paint.Length(dx, dy);
        var fromUp = MathF.Abs(MathF.Atan2(dx, dy)) / (MathF.PI / 3f);
        var along = fromUp >= 1f ? 0f : MathF.Pow(1f - fromUp * fromUp, 1.5f);
        var band = MathF.Abs(r - radius);
        var core = Sprites.Edge(0.025f - band, res) * along;
        var halo = Paint.Halo(band, 0.09f, 0.55f) * along;
        return Color.White.WithAlpha(Math.Clamp(core + halo, 0f, 1f));
    }

    /// <summary>
    /// A displacement map of a ring wave: red and green push the picture along the radius, outwards on the crest's
    /// outer side and inwards on its inner side, so the ring bends what lies under it like a ripple in water; blue
    /// is a glint on the crest, and alpha fades the whole map to nothing at the centre and the rim.
    /// </summary>
    private static Color Ripple(float x, float y, int res)
    {
        const float crest = 0.33f;
        const float width = 0.075f;
        var r = Paint.Length(x, y);
        var u = (r - crest) / width;
        var bump = MathF.Exp(-u * u);
        var slope = Math.Clamp(u * bump * 1.6f, -1f, 1f);
        var (dirX, dirY) = r > 1e-4f ? (x / r, y / r) : (0f, 0f);
        var coverage = MathF.Exp(-u * u / 4f) * Sprites.Edge(0.48f - r, res);
        return new Color(0.5f + 0.5f * dirX * slope, 0.5f + 0.5f * dirY * slope, bump * bump * 0.45f, coverage);
    }
}
