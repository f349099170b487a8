/*
 * Checks SpriteOutline, which finds a convex polygon around the visible part of a sprite. A
 * lattice of points over the unit square is sampled with BilinearSampling.ShowsAt, and a point
 * that shows any alpha must pass Inside; Area then bounds how much of the square the polygon may
 * take. Two special answers are checked apart: null for a fully opaque square and an empty array
 * for a sprite with no alpha.
 */
using System.Numerics;
using Wendrix.Engine.Raylib;
using Wendrix.Engine.Rendering;

namespace Wendrix.Tests.Drawing;

public class SpriteOutlineTests
{
    public static TheoryData<string, Sprite, float> Shapes => new()
    {
        { "the soft glow", Sprites.Glow, 0.75f },
        { "the sparkle", LinePatternTests.GameSprite("Sparkle"), 0.9f },
        { "the gem and its halo", LinePatternTests.GameSprite("Gem"), 0.9f },
        { "one texel near a corner", Dot(3, 28), 0.02f },
    };

    /// <summary>
    /// The dot's bilinear reach is 2 by 2 texels, 4/1024 of the square, so its limit of 0.02 leaves
    /// room for about 20 texels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_outline_holds_every_point_that_samples_any_alpha_and_leaves_out_part_of_the_square(string what, Sprite sprite, float largest)
    {
        var outline = SpriteOutline.Of(sprite);

        Assert.True(outline is not null, $"{what}: no outline");
        const int across = 331, up = 337;
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < up; j++)
            {
                var (s, t) = ((i + 0.5f) / across, (j + 0.5f) / up);
                // The test is one-way: a point without alpha may lie inside. The flip turns t,
                // which runs up, into v, which runs down.
                Assert.True(!BilinearSampling.ShowsAt(sprite, s, 1f - t) || Inside(outline, new Vector2(s, t)), $"{what}: ({s}, {t}) shows but lies outside");
            }
        }

        Assert.InRange(Area(outline), 0f, largest);
    }

    [Fact]
    public void An_opaque_square_is_drawn_whole_and_an_empty_one_not_at_all()
    {
        Assert.Null(SpriteOutline.Of(Sprites.Square));
        Assert.Empty(SpriteOutline.Of(new Sprite("Empty", 8, 8, new byte[8 * 8 * 4]))!);
    }

    private static Sprite Dot(int x, int y)
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        // Alpha 1 is the faintest that still counts as showing.
        pixels[(y * size + x) * 4 + 3] = 1;
        return new Sprite("Dot", size, size, pixels);
    }

    /// <summary>
    /// Expects counter-clockwise corners: a negative cross product means the point is right of an
    /// edge and so outside. Points on an edge count as inside.
    /// </summary>
    private static bool Inside(Vector2[] convex, Vector2 point)
    {
        for (var i = 0; i < convex.Length; i++)
        {
            var (a, b) = (convex[i], convex[(i + 1) % convex.Length]);
            if ((b.X - a.X) * (point.Y - a.Y) - (b.Y - a.Y) * (point.X - a.X) < 0f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The shoelace sum is positive for counter-clockwise corners, so the lower bound of 0 in the
    /// caller also rejects a clockwise outline.
    /// </summary>
    private static float Area(Vector2[] polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            twice += polygon[i].X * polygon[(i + 1) % polygon.Length].Y - polygon[(i + 1) % polygon.Length].X * polygon[i].Y;
        }

        return twice / 2f;
    }
}
