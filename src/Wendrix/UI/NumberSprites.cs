using Wendrix.Effects;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.UI;

/// <summary>
/// The menu's digits, painted by code from the stroke font's own glyphs so that they match the menu's lettering:
/// "Digit0" to "Digit9" are white strokes, "DigitGlow0" to "DigitGlow9" their soft halos.
/// Images tint both.
/// </summary>
public static class NumberSprites
{
    private const int Width = 48;
    private const int Height = 64;

    /// <summary>The glyph's 6-unit cap height takes this share of the sprite's height; the rest is room for the glow.</summary>
    private const float CapShare = 0.62f;

    private const float Stroke = 0.55f;

    public static void RegisterAll(SpriteLibrary sprites)
    {
        for (var digit = '0'; digit <= '9'; digit++)
        {
            var c = digit;
            sprites.Register(DigitName(c), () => Paint(DigitName(c), c, glow: false));
            sprites.Register(GlowName(c), () => Paint(GlowName(c), c, glow: true));
        }
    }

    public static string DigitName(char digit) => "Digit" + digit;

    public static string GlowName(char digit) => "DigitGlow" + digit;

    private static Sprite Paint(string name, char digit, bool glow)
    {
        var glyph = StrokeGlyphs.Find(digit) ?? StrokeGlyphs.Missing;
        var unit = Height * CapShare / StrokeGlyphs.CapHeight;
        var originX = (Width - glyph.Width * unit) / 2f;
        var originY = (Height - StrokeGlyphs.CapHeight * unit) / 2f;
        return Sprite.Generate(name, Width, Height, (u, v) =>
        {
            // Glyph units, y up from the baseline.
            var gx = (u * Width - originX) / unit;
            var gy = ((1f - v) * Height - originY) / unit;
            var distance = DistanceToStrokes(glyph, gx, gy) - Stroke / 2f;
            if (glow)
            {
                return Color.White.WithAlpha(Effects.Paint.Halo(distance, 2.4f, 0.75f));
            }

            return Color.White.WithAlpha(Math.Clamp(-distance * unit + 0.5f, 0f, 1f));
        });
    }

    private static float DistanceToStrokes(StrokeGlyph glyph, float x, float y)
    {
        var best = float.MaxValue;
        foreach (var stroke in glyph.Strokes)
        {
            for (var i = 1; i < stroke.Length; i++)
            {
                best = MathF.Min(best, Effects.Paint.Segment(x, y, (stroke[i - 1].X, stroke[i - 1].Y), (stroke[i].X, stroke[i].Y)));
            }

            if (stroke.Length == 1)
            {
                best = MathF.Min(best, Effects.Paint.Length(x - stroke[0].X, y - stroke[0].Y));
            }
        }

        return best;
    }
}
