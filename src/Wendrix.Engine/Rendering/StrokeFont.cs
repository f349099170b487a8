using System.Numerics;
using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Rendering;

/// <summary>
/// The engine's own font: glyphs made of strokes (<see cref="StrokeGlyphs"/>), drawn as thick round-ended lines at
/// any size. Characters it lacks are drawn as a small box.
/// </summary>
public static class StrokeFont
{
    /// <summary>Space between two glyphs, in grid units.</summary>
    public const float Gap = 1.8f;

    // A stroke's placed points; per thread, as hosts run side by side in tests.
    [ThreadStatic]
    private static Vector2[]? _points;

    /// <summary>
    /// Draws one line of text whose capitals are <paramref name="height"/> tall. The transform's origin is the text's
    /// left end, centre or right end (<paramref name="alignment"/>) and the middle of the capitals' height.
    /// <paramref name="weight"/> is the stroke's thickness as a fraction of <paramref name="height"/>.
    /// </summary>
    public static void Draw(IGraphics graphics, ReadOnlySpan<char> text, in Matrix3x2 transform, float height, Color color, float weight, TextAlignment alignment, BlendMode blend)
    {
        if (text.Length == 0 || height <= 0f || color.A <= 0f)
        {
            return;
        }

        var unit = height / StrokeGlyphs.CapHeight;
        var width = MeasureWidth(text, height);
        var x = alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => -width,
            _ => -width / 2f,
        };
        var baseline = -height / 2f;
        var thickness = weight * height * MathF.Sqrt(MathF.Abs(transform.GetDeterminant()));
        foreach (var c in text)
        {
            var glyph = GlyphOf(c);
            var strokes = glyph.Strokes;
            for (var s = 0; s < strokes.Count; s++)
            {
                var stroke = strokes[s];
                if (stroke.Length == 1)
                {
                    graphics.FillCircle(Place(stroke[0], x, baseline, unit, transform), thickness / 2f, color, blend);
                    continue;
                }

                if (_points is null || _points.Length < stroke.Length)
                {
                    _points = new Vector2[stroke.Length * 2];
                }

                var points = _points.AsSpan(0, stroke.Length);
                for (var i = 0; i < stroke.Length; i++)
                {
                    points[i] = Place(stroke[i], x, baseline, unit, transform);
                }

                graphics.DrawPolyline(points, thickness, color, blend);
            }

            x += (glyph.Width + Gap) * unit;
        }
    }

    /// <summary>The width the layout uses: the glyphs' widths and the gaps between them, without the strokes' round ends.</summary>
    public static float MeasureWidth(ReadOnlySpan<char> text, float height)
    {
        if (text.Length == 0)
        {
            return 0f;
        }

        var units = -Gap;
        foreach (var c in text)
        {
            units += GlyphOf(c).Width + Gap;
        }

        return units * height / StrokeGlyphs.CapHeight;
    }

    /// <summary>How far the next glyph starts from this one's left end.</summary>
    public static float Advance(char c, float height) => (GlyphOf(c).Width + Gap) * height / StrokeGlyphs.CapHeight;

    private static StrokeGlyph GlyphOf(char c) => StrokeGlyphs.Find(c) ?? StrokeGlyphs.Missing;

    private static Vector2 Place(Vector2 point, float x, float baseline, float unit, in Matrix3x2 transform) =>
        Vector2.Transform(new Vector2(x + point.X * unit, baseline + point.Y * unit), transform);
}
