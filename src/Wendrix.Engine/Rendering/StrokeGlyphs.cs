/*
 * Builds a fixed table of line-drawn characters once, when the class is first used, and answers
 * lookups from it. Each entry is written with small helpers that produce point lists: P takes
 * literal points, Arc computes curved runs, Circle and Stadium build closed shapes on Arc, J
 * chains pieces into one continuous stroke, and G pairs the strokes with a width. Find reads the
 * finished table, while Missing stays outside it, so a caller chooses when to draw the box. The
 * table is not changed after Build, but the point arrays inside are ordinary arrays shared by
 * every lookup, so callers must treat them as read-only.
 */
using System.Collections.Frozen;
using System.Numerics;

namespace Wendrix.Engine.Rendering;

/// <summary>One character of the stroke font: its width and its strokes, in grid units (capitals 6 tall, baseline at 0).</summary>
public sealed record StrokeGlyph(float Width, IReadOnlyList<Vector2[]> Strokes);

/// <summary>
/// The stroke font's glyphs, drawn on a grid 6 units tall with the baseline at 0: straight stems and round bowls
/// built from circle arcs, so the letters read as geometric and soft. Lower case stands 4 units tall on bowls of
/// radius 2, with descenders to −2.2. A stroke of one point is a dot.
/// </summary>
public static class StrokeGlyphs
{
    /// <summary>
    /// The glyph coordinates below are literals, so changing this does not rescale them; within
    /// this class it only sets the height about which Turned flips a glyph.
    /// </summary>
    public const float CapHeight = 6f;

    /// <summary>Degrees between the points of an arc: fine enough to look round at large sizes.</summary>
    private const float ArcStep = 15f;

    /// <summary>
    /// Static initializers run in textual order, so Build runs before Missing is set. Build may
    /// rely on the constants, but a static field it reads must be declared above this property, or
    /// it would still hold its default.
    /// </summary>
    public static FrozenDictionary<char, StrokeGlyph> All { get; } = Build();

    /// <summary>A small box, drawn for characters the font lacks.</summary>
    public static StrokeGlyph Missing { get; } = G(3f, P((0, 0), (3, 0), (3, 6), (0, 6), (0, 0)));

    /// <summary>
    /// The exact character wins, so lower case keeps its own shapes; the upper-case form is tried
    /// only when there is no entry. Returns null when neither exists, and the caller must handle
    /// that, for instance with Missing.
    /// </summary>
    public static StrokeGlyph? Find(char c) =>
        All.TryGetValue(c, out var glyph) ? glyph : All.GetValueOrDefault(char.ToUpperInvariant(c));

    /// <summary>
    /// Runs once, from the initializer of All; an exception here would surface as a type
    /// initialization failure at the first use of the class.
    /// </summary>
    private static FrozenDictionary<char, StrokeGlyph> Build()
    {
        // Separate arguments to G lift the pen, while pieces inside J are drawn without a break.
        // In 'e', the bar runs from (0, 2) to (4, 2), the arc takes over at that same point and
        // turns counter-clockwise to 315 degrees, near (3.41, 0.59). The indexer form means that a
        // repeated key silently replaces the earlier entry instead of throwing.
        var glyphs = new Dictionary<char, StrokeGlyph>
        {
            [' '] = G(2.6f),
            ['A'] = G(4, P((0, 0), (2, 6), (4, 0)), P((0.67f, 2), (3.33f, 2))),
            ['B'] = G(4, J(P((0, 3), (0, 6), (2.3f, 6)), Arc(2.3f, 4.5f, 1.5f, 1.5f, 90, -90), P((0, 3), (2.5f, 3)), Arc(2.5f, 1.5f, 1.5f, 1.5f, 90, -90), P((0, 0), (0, 3)))),
            ['C'] = G(4, J(Arc(2, 4, 2, 2, 35, 180), Arc(2, 2, 2, 2, 180, 325))),
            ['D'] = G(4, J(P((0, 0), (0, 6), (1.5f, 6)), Arc(1.5f, 3.5f, 2.5f, 2.5f, 90, 0), Arc(1.5f, 2.5f, 2.5f, 2.5f, 0, -90), P((0, 0)))),
            ['E'] = G(3.5f, P((3.5f, 6), (0, 6), (0, 0), (3.5f, 0)), P((0, 3), (3, 3))),
            ['F'] = G(3.5f, P((3.5f, 6), (0, 6), (0, 0)), P((0, 3), (3, 3))),
            ['G'] = G(4, J(Arc(2, 4, 2, 2, 35, 180), Arc(2, 2, 2, 2, 180, 360), P((4, 3), (2.3f, 3)))),
            ['H'] = G(4, P((0, 0), (0, 6)), P((4, 0), (4, 6)), P((0, 3), (4, 3))),
            ['I'] = G(0, P((0, 0), (0, 6))),
            ['J'] = G(3.5f, J(P((3.5f, 6)), Arc(1.75f, 1.75f, 1.75f, 1.75f, 0, -180))),
            ['K'] = G(4, P((0, 0), (0, 6)), P((4, 6), (0, 2.5f)), P((1.3f, 3.64f), (4, 0))),
            ['L'] = G(3.5f, P((0, 6), (0, 0), (3.5f, 0))),
            ['M'] = G(5, P((0, 0), (0, 6), (2.5f, 2), (5, 6), (5, 0))),
            ['N'] = G(4, P((0, 0), (0, 6), (4, 0), (4, 6))),
            ['O'] = G(4.6f, Stadium(4.6f, 6)),
            ['P'] = G(4, J(P((0, 0), (0, 6), (2.3f, 6)), Arc(2.3f, 4.3f, 1.7f, 1.7f, 90, -90), P((0, 2.6f)))),
            ['Q'] = G(4.6f, Stadium(4.6f, 6), P((2.9f, 1.3f), (4.6f, -0.4f))),
            ['R'] = G(4, J(P((0, 0), (0, 6), (2.3f, 6)), Arc(2.3f, 4.3f, 1.7f, 1.7f, 90, -90), P((0, 2.6f))), P((2.1f, 2.6f), (4, 0))),
            ['S'] = G(4, J(Arc(2, 4.5f, 1.9f, 1.5f, 25, 270), Arc(2, 1.55f, 2, 1.55f, 90, -155))),
            ['T'] = G(4, P((0, 6), (4, 6)), P((2, 6), (2, 0))),
            ['U'] = G(4, J(P((0, 6)), Arc(2, 2, 2, 2, 180, 360), P((4, 6)))),
            ['V'] = G(4, P((0, 6), (2, 0), (4, 6))),
            ['W'] = G(5.6f, P((0, 6), (1.3f, 0), (2.8f, 4.6f), (4.3f, 0), (5.6f, 6))),
            ['X'] = G(4, P((0, 6), (4, 0)), P((4, 6), (0, 0))),
            ['Y'] = G(4, P((0, 6), (2, 3), (4, 6)), P((2, 3), (2, 0))),
            ['Z'] = G(4, P((0, 6), (4, 6), (0, 0), (4, 0))),
            ['a'] = G(4, Circle(2, 2, 2), P((4, 4), (4, 0))),
            ['b'] = G(4, P((0, 6), (0, 0)), Circle(2, 2, 2)),
            ['c'] = G(4, Arc(2, 2, 2, 2, 45, 315)),
            ['d'] = G(4, Circle(2, 2, 2), P((4, 6), (4, 0))),
            ['e'] = G(4, J(P((0, 2), (4, 2)), Arc(2, 2, 2, 2, 0, 315))),
            ['f'] = G(3.3f, J(P((1.2f, 0)), Arc(2.4f, 4.8f, 1.2f, 1.2f, 180, 45)), P((0, 4), (2.6f, 4))),
            ['g'] = G(4, Circle(2, 2, 2), J(P((4, 4)), Arc(2, -0.2f, 2, 2, 0, -150))),
            ['h'] = G(4, P((0, 6), (0, 0)), J(Arc(2, 2, 2, 2, 180, 0), P((4, 0)))),
            ['i'] = G(0, P((0, 0), (0, 4)), P((0, 5.6f))),
            ['j'] = G(1.2f, J(P((1.2f, 4)), Arc(0, -1, 1.2f, 1.2f, 0, -90)), P((1.2f, 5.6f))),
            ['k'] = G(3.6f, P((0, 6), (0, 0)), P((3.4f, 4), (0, 1.4f)), P((1.2f, 2.32f), (3.6f, 0))),
            ['l'] = G(1, J(P((0, 6)), Arc(1, 1, 1, 1, 180, 270))),
            ['m'] = G(5.6f, P((0, 4), (0, 0)), J(Arc(1.4f, 2.6f, 1.4f, 1.4f, 180, 0), P((2.8f, 0))), J(Arc(4.2f, 2.6f, 1.4f, 1.4f, 180, 0), P((5.6f, 0)))),
            ['n'] = G(4, P((0, 4), (0, 0)), J(Arc(2, 2, 2, 2, 180, 0), P((4, 0)))),
            ['o'] = G(4, Circle(2, 2, 2)),
            ['p'] = G(4, P((0, 4), (0, -2.2f)), Circle(2, 2, 2)),
            ['q'] = G(4, P((4, 4), (4, -2.2f)), Circle(2, 2, 2)),
            ['r'] = G(2.7f, P((0, 4), (0, 0)), Arc(2, 2, 2, 2, 180, 70)),
            ['s'] = G(3.2f, J(Arc(1.6f, 3, 1.5f, 1, 20, 270), Arc(1.6f, 1, 1.6f, 1, 90, -160))),
            ['t'] = G(2.8f, J(P((1.2f, 5.4f)), Arc(2.2f, 1, 1, 1, 180, 300)), P((0, 4), (2.8f, 4))),
            ['u'] = G(4, J(P((0, 4)), Arc(2, 2, 2, 2, 180, 360), P((4, 4))), P((4, 4), (4, 0))),
            ['v'] = G(4, P((0, 4), (2, 0), (4, 4))),
            ['w'] = G(5.6f, P((0, 4), (1.4f, 0), (2.8f, 3.2f), (4.2f, 0), (5.6f, 4))),
            ['x'] = G(3.6f, P((0, 4), (3.6f, 0)), P((3.6f, 4), (0, 0))),
            ['y'] = G(4, P((0, 4), (2, 0)), P((4, 4), (0.9f, -2.2f))),
            ['z'] = G(3.6f, P((0, 4), (3.6f, 4), (0, 0), (3.6f, 0))),
            ['0'] = G(3.6f, Stadium(3.6f, 6)),
            ['1'] = G(1.6f, P((0, 4.8f), (1.6f, 6), (1.6f, 0))),
            ['2'] = G(4, J(Arc(2, 4, 2, 2, 160, -32), P((0, 0), (4, 0)))),
            ['3'] = G(4, J(Arc(2, 4.5f, 1.8f, 1.5f, 150, -90), Arc(2, 1.55f, 2, 1.55f, 90, -150))),
            ['4'] = G(4, P((3, 0), (3, 6), (0, 1.8f), (4, 1.8f))),
            ['5'] = G(4, J(P((3.8f, 6), (0.5f, 6), (0.4f, 3.4f)), Arc(2, 2.1f, 2, 2.1f, 130, -140))),
            ['6'] = G(4, J(Arc(2, 4, 2, 2, 40, 180), Arc(2, 2, 2, 2, 180, 540))),
            ['7'] = G(4, P((0, 6), (4, 6), (1.3f, 0))),
            ['8'] = G(4, Arc(2, 4.5f, 1.7f, 1.5f, 270, 630), Arc(2, 1.55f, 2, 1.55f, 90, 450)),
            ['.'] = G(0, P((0, 0))),
            [','] = G(0.6f, P((0.6f, 0.3f), (0, -1.2f))),
            [':'] = G(0, P((0, 0)), P((0, 3.6f))),
            [';'] = G(0.6f, P((0.6f, 3.6f)), P((0.6f, 0.3f), (0, -1.2f))),
            ['!'] = G(0, P((0, 6), (0, 2.2f)), P((0, 0))),
            ['?'] = G(3.6f, J(Arc(1.8f, 4.2f, 1.8f, 1.8f, 160, -90), P((1.8f, 1.9f))), P((1.8f, 0))),
            ['-'] = G(2.6f, P((0, 2.8f), (2.6f, 2.8f))),
            ['+'] = G(3.6f, P((0, 3), (3.6f, 3)), P((1.8f, 1.2f), (1.8f, 4.8f))),
            ['='] = G(3.6f, P((0, 2), (3.6f, 2)), P((0, 4), (3.6f, 4))),
            ['_'] = G(4, P((0, -0.8f), (4, -0.8f))),
            ['*'] = G(3, P((1.5f, 2.4f), (1.5f, 5.6f)), P((0.1f, 4.8f), (2.9f, 3.2f)), P((0.1f, 3.2f), (2.9f, 4.8f))),
            ['\''] = G(0, P((0, 6), (0, 4.4f))),
            ['"'] = G(1.2f, P((0, 6), (0, 4.4f)), P((1.2f, 6), (1.2f, 4.4f))),
            ['/'] = G(3, P((0, -0.3f), (3, 6.3f))),
            ['\\'] = G(3, P((0, 6.3f), (3, -0.3f))),
            ['|'] = G(0, P((0, -0.8f), (0, 6.8f))),
            ['('] = G(1.2f, Arc(2.4f, 3, 2.4f, 3.7f, 120, 240)),
            [')'] = G(1.2f, Arc(-1.2f, 3, 2.4f, 3.7f, 60, -60)),
            ['['] = G(1.4f, P((1.4f, 6.5f), (0, 6.5f), (0, -0.5f), (1.4f, -0.5f))),
            [']'] = G(1.4f, P((0, 6.5f), (1.4f, 6.5f), (1.4f, -0.5f), (0, -0.5f))),
            ['<'] = G(3, P((3, 5), (0, 3), (3, 1))),
            ['>'] = G(3, P((0, 5), (3, 3), (0, 1))),
            ['%'] = G(4, P((0, 0), (4, 6)), Arc(0.9f, 5.1f, 0.9f, 0.9f, 0, 360), Arc(3.1f, 0.9f, 0.9f, 0.9f, 0, 360)),
            ['#'] = G(4.4f, P((1.4f, 0.2f), (1.4f, 5.8f)), P((3, 0.2f), (3, 5.8f)), P((0.2f, 2), (4.2f, 2)), P((0.2f, 4), (4.2f, 4))),
            ['×'] = G(3, P((0, 1.5f), (3, 4.5f)), P((3, 1.5f), (0, 4.5f))),
        };
        // Added after the initializer because it reads the finished '6', and before freezing
        // because the frozen table takes no additions. Any edit to '6' therefore reshapes '9' as
        // well.
        glyphs['9'] = Turned(glyphs['6']);
        return glyphs.ToFrozenDictionary();
    }

    /// <summary>
    /// No strokes is valid: the space has a width and nothing to draw. A width of 0 is valid too,
    /// as for 'I' or '.', so code using it must not divide by it.
    /// </summary>
    private static StrokeGlyph G(float width, params Vector2[][] strokes) => new(width, strokes);

    /// <summary>
    /// A single point is a dot when it stands as its own stroke, but inside J it is a corner or end
    /// that the line is drawn to.
    /// </summary>
    private static Vector2[] P(params (float X, float Y)[] points) => points.Select(p => new Vector2(p.X, p.Y)).ToArray();

    /// <summary>Pieces joined into one stroke, end to start.</summary>
    private static Vector2[] J(params Vector2[][] pieces)
    {
        var points = new List<Vector2>();
        foreach (var point in pieces.SelectMany(piece => piece))
        {
            // Skips a point within 0.01 units of the last one kept, since adjoining pieces usually
            // repeat their shared point with slight rounding differences. Larger gaps stay and
            // become straight lines: in 'C' the first arc ends at (0, 4) and the second starts at
            // (0, 2), which gives the left side. Only neighbours are compared, so a closed outline
            // keeps its final point.
            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], point) > 1e-4f)
            {
                points.Add(point);
            }
        }

        return points.ToArray();
    }

    /// <summary>Points on an ellipse from <paramref name="from"/> to <paramref name="to"/> degrees (counter-clockwise when to &gt; from).</summary>
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to)
    {
        // Rounding up keeps each step at or below ArcStep: 35 to 180 degrees gives 145 / 15, so 10
        // steps of 14.5 degrees and 11 points. The minimum of 1 avoids dividing by zero when both
        // angles are equal.
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(to - from) / ArcStep));
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            // Each angle is computed from the index rather than summed, so rounding does not build
            // up towards the end. The sign of to - from sets the direction, and angles past 360
            // are fine: 180 to 540 is a full turn starting at the left.
            var angle = (from + (to - from) * i / steps) * MathF.PI / 180f;
            points[i] = new Vector2(cx + rx * MathF.Cos(angle), cy + ry * MathF.Sin(angle));
        }

        return points;
    }

    /// <summary>
    /// Gives 25 points, the last falling on the first, so the outline closes without a further
    /// piece.
    /// </summary>
    private static Vector2[] Circle(float cx, float cy, float r) => Arc(cx, cy, r, r, 0, 360);

    /// <summary>A closed round-ended capsule filling the box: half circles top and bottom, straight sides.</summary>
    private static Vector2[] Stadium(float width, float height)
    {
        // The radius comes from the width alone, so the height must be at least the width; with
        // less, the two half circles would overlap.
        var r = width / 2f;
        // For 4.6 by 6, r is 2.3: the top arc runs from (4.6, 3.7) over to (0, 3.7) and the bottom
        // one from (0, 2.3) round to (4.6, 2.3). J bridges the gap on the left, and the last point
        // draws the right side back to the start.
        return J(Arc(r, height - r, r, r, 0, 180), Arc(r, r, r, r, 180, 360), P((width, height - r)));
    }

    /// <summary>The glyph turned half a turn about its centre (a 6 becomes a 9).</summary>
    private static StrokeGlyph Turned(StrokeGlyph glyph) =>
        new(glyph.Width, glyph.Strokes.Select(stroke => stroke.Select(p => new Vector2(glyph.Width - p.X, CapHeight - p.Y)).ToArray()).ToArray());
}
