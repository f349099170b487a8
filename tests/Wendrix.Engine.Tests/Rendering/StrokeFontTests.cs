/*
 * Checks text drawn as strokes: the glyph shapes, the measured widths, the placement of drawn
 * lines and the rim of outlined text. Glyph data is looked at directly through StrokeGlyphs, while
 * the drawing tests pass a recording IGraphics and examine the lines it collected. Measuring and
 * drawing have to agree, so the placement test takes its expected edges from MeasureWidth.
 */
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

// In the root namespace: a Wendrix.Engine.Tests.Rendering namespace would hide Wendrix.Engine.Rendering from tests that write Rendering.X.
namespace Wendrix.Engine.Tests;

public class StrokeFontTests
{
    private const string Shown = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789.,:!?-+'/()%\"#×";

    [Fact]
    public void Every_character_the_game_shows_has_strokes_inside_its_cell()
    {
        // Lower case is searched as well, so each letter is looked up in both forms.
        foreach (var c in Shown + Shown.ToLowerInvariant())
        {
            var glyph = StrokeGlyphs.Find(c);
            Assert.True(glyph is { Strokes.Count: > 0 }, $"'{c}' has no strokes.");
            // Sideways a point may leave the cell by 0.01 for rounding. Vertically the range is
            // -2.6 to 7, so strokes may go below 0.
            Assert.All(glyph.Strokes.SelectMany(stroke => stroke), p => Assert.True(p.X >= -0.01f && p.X <= glyph.Width + 0.01f && p.Y is >= -2.6f and <= 7f, $"'{c}' has a point at {p} outside its cell."));
        }
    }

    [Fact]
    public void Widths_add_up_with_one_gap_between_glyphs()
    {
        const float height = 30f;
        // Gap is in glyph units; height / CapHeight scales it to the text height.
        var gap = StrokeFont.Gap * height / StrokeGlyphs.CapHeight;
        // Cuts the text at each inner position, so both parts have at least one character. An
        // empty part would measure 0 and the added gap would be one too many.
        for (var i = 1; i < Shown.Length; i++)
        {
            var (left, right) = (Shown[..i], Shown[i..]);
            Assert.Equal(StrokeFont.MeasureWidth(left, height) + gap + StrokeFont.MeasureWidth(right, height), StrokeFont.MeasureWidth(Shown, height), 3);
        }

        Assert.Equal(0f, StrokeFont.MeasureWidth("", height));
        Assert.Equal(2 * StrokeFont.MeasureWidth("H", height), StrokeFont.MeasureWidth("H", 2 * height), 4);
    }

    /// <summary>
    /// The second value is where the text starts, as a share of its width: centred text of width w
    /// runs from 100 - w/2 to 100 + w/2, and right-aligned text ends at 100.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, -0.5f)]
    [InlineData(TextAlignment.Right, -1f)]
    public void Text_is_placed_by_its_alignment_and_centred_on_the_origin_vertically(TextAlignment alignment, float start)
    {
        var graphics = new LineRecorder();
        var transform = Matrix3x2.CreateTranslation(100, 50);

        StrokeFont.Draw(graphics, "HEH", transform, 12f, Color.White, 0.1f, alignment, BlendMode.Alpha);

        var width = StrokeFont.MeasureWidth("HEH", 12f);
        var points = graphics.Lines.SelectMany(line => new[] { line.From, line.To }).ToList();
        Assert.Equal(100 + start * width, points.Min(p => p.X), 3);
        Assert.Equal(100 + (start + 1) * width, points.Max(p => p.X), 3);
        // Height 12 centred on y = 50 gives 44 to 56. These are the ends of the lines, without the
        // thickness of the stroke.
        Assert.Equal(44f, points.Min(p => p.Y), 3);
        Assert.Equal(56f, points.Max(p => p.Y), 3);
        // The stroke is a share of the text height: 0.1 * 12 = 1.2.
        Assert.All(graphics.Lines, line => Assert.Equal(1.2f, line.Width, 4));
    }

    [Fact]
    public void Stroke_width_follows_the_transform_scale_and_unknown_characters_draw_a_box()
    {
        var graphics = new LineRecorder();

        StrokeFont.Draw(graphics, "\u0416", Matrix3x2.CreateScale(3f), 10f, Color.White, 0.1f, TextAlignment.Left, BlendMode.Additive);

        // A box has four sides, each one line.
        Assert.Equal(4, graphics.Lines.Count);
        // 0.1 of height 10 is 1, and the transform's scale of 3 makes it 3.
        Assert.All(graphics.Lines, line => Assert.Equal((3f, BlendMode.Additive), (line.Width, line.Blend)));
    }

    private sealed class LineRecorder : IGraphics
    {
        public List<(Vector2 From, Vector2 To, float Width, BlendMode Blend)> Lines { get; } = [];

        public void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha) => Lines.Add((from, to, width, blend));

        /// <summary>
        /// A circle is kept as a line of no length whose width is the diameter, so dots are counted
        /// and measured along with the strokes.
        /// </summary>
        public void FillCircle(Vector2 centre, float radius, Color color, BlendMode blend = BlendMode.Alpha) => Lines.Add((centre, centre, radius * 2, blend));

        public void DrawSprite(Sprite sprite, in Matrix3x2 transform, Color tint, BlendMode blend = BlendMode.Alpha) { }

        public void DrawSpriteTiled(Sprite sprite, in Matrix3x2 transform, Color tint, Vector2 tiling, Vector2 offset, BlendMode blend = BlendMode.Alpha) { }

        public void FillConvex(ReadOnlySpan<Vector2> corners, Color color, BlendMode blend = BlendMode.Alpha) { }

        public void SetClip(RectF? screenRect) { }
    }
}

/// <summary>
/// Draws one text object twice, first without and then with an outline colour, and compares the two
/// recordings.
/// </summary>
public class TextMeshOutlineTests
{
    [Fact]
    public void An_outlined_text_draws_its_rim_under_every_stroke_and_a_plain_one_draws_none()
    {
        var rim = new Color(0.1f, 0.1f, 0.3f);
        var text = new TextMesh { text = "+1", color = Color.White, glow = false };
        var plain = new Tests.Support.RecordingGraphics();
        text.Draw(plain, System.Numerics.Matrix3x2.Identity);

        text.outlineColor = rim;
        var outlined = new Tests.Support.RecordingGraphics();
        text.Draw(outlined, System.Numerics.Matrix3x2.Identity);

        Assert.All(plain.Lines, line => Assert.Equal(Color.White, line.Color));
        Assert.Equal(2 * plain.Lines.Count, outlined.Lines.Count);
        // The whole rim comes in the first half of the lines. If each stroke were drawn right
        // after its own rim, a later rim could cover an earlier stroke, and this check would fail.
        Assert.All(outlined.Lines.Take(plain.Lines.Count), line => Assert.Equal(rim, line.Color));
        Assert.All(outlined.Lines.Skip(plain.Lines.Count), line => Assert.Equal(Color.White, line.Color));
    }
}
