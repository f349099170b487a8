/*
 * Checks LinePattern, which turns a repeating sprite made of straight lines into strips that can
 * be shaded instead of the whole quad. The strips are compared, point by point, with what
 * BilinearSampling.ShowsAt reads from the same sprite under the same tiling and offset. Other
 * tests cover the refusals: Lay answers -1 when it cannot lay strips, and Of answers null for a
 * sprite that is not just lines. GameSprite supplies registered sprites and also serves
 * SpriteOutlineTests, while Lines builds small artificial ones.
 */
using System.Numerics;
using Wendrix.Engine.Raylib;
using Wendrix.Engine.Rendering;
using Wendrix.Effects;
using Strip = Wendrix.Engine.Raylib.LinePattern.Strip;

namespace Wendrix.Tests.Drawing;

public class LinePatternTests
{
    /// <summary>The tiles' grid, tiled as the frames of each tile height tile it, and shifted as a scrolling material would be.</summary>
    [Theory]
    [InlineData(8f, 16f, 0f, 0f)]
    [InlineData(8f, 24f, 0f, 0f)]
    [InlineData(3.3f, 5.7f, 0.49f, -2.25f)]
    [InlineData(0.4f, 0.3f, 0.99f, 0.02f)]
    public void The_strips_of_a_tiled_grid_cover_every_point_that_samples_a_line_once_and_nothing_twice(float tilesAcross, float tilesUp, float offsetX, float offsetY)
    {
        var grid = GameSprite("Grid");
        var pattern = LinePattern.Of(grid);
        Assert.NotNull(pattern);
        var (tiling, offset) = (new Vector2(tilesAcross, tilesUp), new Vector2(offsetX, offsetY));
        var strips = new Strip[1024];
        var count = pattern.Lay(tiling, offset, strips);
        // The lower bound of 1 rules out both the refusal value -1 and an empty answer, which
        // would make the loops below meaningless.
        Assert.InRange(count, 1, strips.Length);

        // A lattice that lands on no strip's edge; each point as the quad's two triangles would sample it.
        const int across = 401, up = 409;
        var shaded = 0;
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < up; j++)
            {
                var (s, t) = ((i + 0.37f) / across, (j + 0.61f) / up);
                var inside = 0;
                foreach (var strip in strips.AsSpan(0, count))
                {
                    inside += s > strip.Left && s < strip.Right && t > strip.Bottom && t < strip.Top ? 1 : 0;
                }

                // Strips measure t upward but ShowsAt takes v down the image, so the flip comes
                // after tiling and offset are applied.
                var samplesLine = BilinearSampling.ShowsAt(grid, s * tiling.X + offset.X, 1f - (t * tiling.Y + offset.Y));
                // Where no line is sampled this compares inside with itself and passes, so strips
                // may be a little wider than the lines; the next check still forbids overlap
                // there.
                Assert.True(inside == (samplesLine ? 1 : inside), $"({s}, {t}) samples a line but lies in {inside} strips");
                Assert.True(inside <= 1, $"({s}, {t}) lies in {inside} strips and would be shaded {inside} times");
                shaded += inside;
            }
        }

        // The limit is a quarter of 401 * 409 = 164009 points, so one strip over the whole quad
        // would fail here.
        Assert.True(shaded < across * up / 4, $"the strips shade {shaded} of {across * up} points: hardly fewer than the whole quad");
    }

    [Fact]
    public void A_quad_tiled_so_often_that_its_strips_do_not_fit_is_left_whole()
    {
        var pattern = LinePattern.Of(GameSprite("Grid"))!;

        // 400 repeats each way need more strips than the 1024 places given; the next line gets the
        // same answer for a negative tiling.
        Assert.Equal(-1, pattern.Lay(new Vector2(400f, 400f), Vector2.Zero, new Strip[1024]));
        Assert.Equal(-1, pattern.Lay(new Vector2(-8f, 16f), Vector2.Zero, new Strip[1024]));
    }

    /// <summary>
    /// The last three rows change one property each of a grid made by Lines. With width 24, just an
    /// 8 by 8 corner of the 32 by 32 period stays clear, so 15/16 of it shows.
    /// </summary>
    public static TheoryData<string, Sprite> NotLines => new()
    {
        { "chevrons", GameSprite("Chevrons") },
        { "a wall's cross-section, opaque all over", GameSprite("Rail") },
        { "a grid that does not repeat", Lines(repeat: false) },
        { "a grid with a dot in one cell", Lines(dot: true) },
        { "lines over most of the picture", Lines(width: 24) },
    };

    [Theory]
    [MemberData(nameof(NotLines))]
    public void A_sprite_that_shows_more_than_its_lines_has_no_line_pattern(string what, Sprite sprite) =>
        Assert.True(LinePattern.Of(sprite) is null, what);

    internal static Sprite GameSprite(string name)
    {
        var sprites = new SpriteLibrary();
        GameSprites.RegisterAll(sprites);
        return sprites.Get(name);
    }

    /// <summary>A 32-texel period with a line <paramref name="width"/> texels wide along its left edge and one across its top.</summary>
    private static Sprite Lines(bool repeat = true, bool dot = false, int width = 2)
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The dot at (16, 16) lies clear of both lines at the default width of 2.
                var shows = x < width || y < width || (dot && x == 16 && y == 16);
                pixels[(y * size + x) * 4 + 3] = shows ? (byte)200 : (byte)0;
            }
        }

        return new Sprite("Lines", size, size, pixels, repeat);
    }
}
