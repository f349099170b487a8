using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Effects;

/// <summary>
/// The world's pictures, painted by code at first use and named for templates. Shapes carry their own colours
/// and soft halos (renderers tint them white); patterns are white and repeat, so their material colours them.
/// </summary>
public static class GameSprites
{
    private const int Size = 128;

    public static void RegisterAll(SpriteLibrary sprites)
    {
        Register(sprites, "Gem", Size, Gem);
        Register(sprites, "Spike", Size, Spike);
        Register(sprites, "Saw", Size, Saw);
        Register(sprites, "Orb", 64, Orb);
        Register(sprites, "Crystal", 64, Crystal);
        Register(sprites, "Shard", 32, Shard);
        Register(sprites, "Node", 64, Node);
        Register(sprites, "Sparkle", 64, Sparkle);
        Register(sprites, "Stripes", 64, Stripes, repeat: true);
        Register(sprites, "Chevrons", 64, Chevrons, repeat: true);
        Register(sprites, "Grid", 64, Grid, repeat: true);
        Register(sprites, "Rail", 32, Rail, repeat: true);
        Register(sprites, "Dash", 32, Dash, repeat: true);
        PlayerSprites.RegisterAll(sprites);
    }

    private static void Register(SpriteLibrary sprites, string name, int size, Func<float, float, int, Color> shade, bool repeat = false) =>
        sprites.Register(name, () => Sprite.Generate(name, size, size, (x, y) => shade(x - 0.5f, 0.5f - y, size), repeat));

    /// <summary>An amber diamond with a bright facet, a pale rim and a golden halo.</summary>
    private static Color Gem(float x, float y, int res)
    {
        var k = MathF.Abs(x) / 0.25f + MathF.Abs(y) / 0.36f;
        var inside = (1f - k) * 0.2f;
        var color = Palette.Amber.WithAlpha(Paint.Halo(MathF.Max(k - 1f, 0f) * 0.3f, 0.14f, 0.55f));
        var face = x < 0f ? (y > 0f ? Palette.AmberLight : Palette.Amber) : (y > 0f ? Palette.Amber : Palette.AmberDeep);
        color = Paint.Over(color, Color.White, Sprites.Edge(inside, res));
        color = Paint.Over(color, face, Sprites.Edge(inside - 0.012f, res));
        return Paint.Over(color, Color.White, SparkleAlpha(x + 0.07f, y - 0.1f, 0.09f));
    }

    /// <summary>A magenta spike pointing up, lit on its left face, with a pink halo.</summary>
    private static Color Spike(float x, float y, int res)
    {
        (float, float) apex = (0f, 0.36f), left = (-0.3f, -0.34f), right = (0.3f, -0.34f);
        var d = Paint.Triangle(x, y, apex, left, right);
        var color = Palette.Magenta.WithAlpha(Paint.Halo(d, 0.14f, 0.5f));
        color = Paint.Over(color, Palette.MagentaLight, Sprites.Edge(-d, res));
        var face = x < 0f ? Palette.Magenta : Palette.Magenta * new Color(0.85f, 0.85f, 0.9f);
        return Paint.Over(color, face, Sprites.Edge(-d - 0.02f, res));
    }

    /// <summary>A spinning blade: eight hooked teeth round a pale hub.</summary>
    private static Color Saw(float x, float y, int res)
    {
        var r = Paint.Length(x, y);
        var turn = (MathF.Atan2(y, x) / (2f * MathF.PI) + 1f) * 8f % 1f;
        var rim = 0.3f + 0.08f * turn;
        var color = Palette.Magenta.WithAlpha(Paint.Halo(r - rim, 0.12f, 0.5f));
        color = Paint.Over(color, Palette.MagentaLight, Sprites.Edge(rim - r, res));
        color = Paint.Over(color, Palette.Magenta, Sprites.Edge(rim - 0.025f - r, res));
        color = Paint.Over(color, Palette.MagentaLight, Sprites.Edge(0.035f - MathF.Abs(r - 0.17f), res));
        return Paint.Over(color, Color.White, Sprites.Edge(0.07f - r, res));
    }

    /// <summary>A glowing magenta ball with a hot white core.</summary>
    private static Color Orb(float x, float y, int res)
    {
        var r = Paint.Length(x, y);
        var color = Palette.Magenta.WithAlpha(Paint.Halo(r - 0.3f, 0.2f, 0.55f));
        color = Paint.Over(color, Palette.Magenta, Sprites.Edge(0.3f - r, res));
        return Paint.Over(color, Color.White, Sprites.Edge(0.12f - Paint.Length(x + 0.06f, y - 0.06f), res) * 0.9f);
    }

    /// <summary>A pane of magenta glass with a pale rim, a diagonal sheen and a faint halo; chunks of fractured obstacles.</summary>
    private static Color Crystal(float x, float y, int res)
    {
        var d = Sprites.RoundedBox(x / 0.8f + 0.5f, y / 0.8f + 0.5f, 0.46f, 0.08f) * 0.8f;
        var color = Palette.Magenta.WithAlpha(Paint.Halo(d, 0.1f, 0.35f));
        color = Paint.Over(color, Palette.MagentaLight, Sprites.Edge(-d, res));
        color = Paint.Over(color, Palette.Magenta.WithAlpha(0.92f), Sprites.Edge(-d - 0.04f, res));
        var sheen = Sprites.Edge(0.05f - MathF.Abs(x + y - 0.1f), res) * Sprites.Edge(-d - 0.04f, res);
        return Paint.Over(color, Color.White.WithAlpha(0.45f), sheen);
    }

    /// <summary>A small pale-pink triangle: a loose piece of a burst obstacle.</summary>
    private static Color Shard(float x, float y, int res)
    {
        var d = Paint.Triangle(x, y, (-0.2f, 0.4f), (-0.38f, -0.36f), (0.4f, -0.16f));
        return Paint.Over(Palette.Magenta.WithAlpha(Paint.Halo(d, 0.08f, 0.4f)), Palette.MagentaLight, Sprites.Edge(-d, res));
    }

    /// <summary>An emitter node for a lightning bolt: a white core in a magenta ring.</summary>
    private static Color Node(float x, float y, int res)
    {
        var r = Paint.Length(x, y);
        var color = Palette.Magenta.WithAlpha(Paint.Halo(r - 0.26f, 0.22f, 0.5f));
        color = Paint.Over(color, Palette.Navy, Sprites.Edge(0.26f - r, res));
        color = Paint.Over(color, Palette.Magenta, Sprites.Edge(0.045f - MathF.Abs(r - 0.19f), res));
        return Paint.Over(color, Color.White, Sprites.Edge(0.1f - r, res));
    }

    /// <summary>A white four-pointed twinkle with a soft centre.</summary>
    private static Color Sparkle(float x, float y, int res) =>
        Color.White.WithAlpha(Math.Max(SparkleAlpha(x, y, 0.48f), Paint.Halo(Paint.Length(x, y), 0.3f, 0.35f)));

    private static float SparkleAlpha(float x, float y, float reach)
    {
        var star = MathF.Sqrt(MathF.Abs(x) / reach) + MathF.Sqrt(MathF.Abs(y) / reach);
        return Math.Clamp((1f - star) * 3f, 0f, 1f);
    }

    /// <summary>Diagonal bands, half of each period filled.</summary>
    private static Color Stripes(float x, float y, int res)
    {
        var band = ((x + y + 1f) * 2f % 1f + 1f) % 1f;
        return Color.White.WithAlpha(Sprites.Edge(0.25f - MathF.Abs(band - 0.5f), res / 2));
    }

    /// <summary>One chevron pointing up per period.</summary>
    private static Color Chevrons(float x, float y, int res)
    {
        var centre = 0.1f - MathF.Abs(x) * 0.7f;
        return Color.White.WithAlpha(Sprites.Edge(0.09f - MathF.Abs(y - centre), res));
    }

    /// <summary>A cross-section of a wall, the same all along it: deep outline, bright edges, navy core.</summary>
    private static Color Rail(float x, float y, int res)
    {
        var side = MathF.Abs(x);
        var color = Paint.Over(Palette.Navy, Palette.NavyEdge, Sprites.Edge(0.045f - MathF.Abs(side - 0.37f), res));
        return Paint.Over(color, Palette.Navy * new Color(0.6f, 0.6f, 0.7f), Sprites.Edge(side - 0.45f, res));
    }

    /// <summary>A short dash per period, for dotted lines.</summary>
    private static Color Dash(float x, float y, int res) => Color.White.WithAlpha(Sprites.Edge(0.22f - MathF.Abs(x), res));

    /// <summary>Thin lines along two edges, so that tiled copies make a grid.</summary>
    private static Color Grid(float x, float y, int res)
    {
        var line = MathF.Min(0.5f - MathF.Abs(x), 0.5f - MathF.Abs(y));
        return Color.White.WithAlpha(Sprites.Edge(0.012f - line, res));
    }
}
