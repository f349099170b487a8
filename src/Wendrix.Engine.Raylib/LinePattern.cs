using System.Numerics;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// A repeating sprite that shows anything only along whole columns and whole rows of its texels (a grid's lines),
/// as the stretches of one period, in texture coordinates, that bilinear sampling draws from those texels: each runs
/// half a texel beyond its outermost texels' centres, where their weight falls to zero. Outside them every sample is
/// transparent, so a tiled quad drawn as strips along them gives the same picture for a fraction of the pixels.
/// </summary>
internal sealed class LinePattern
{
    /// <summary>Above this share of a period in strips, the whole quad costs about as much as strips would.</summary>
    private const float MostCovered = 0.5f;

    /// <summary>A quad tiled so often that its lines need more strips than this is drawn whole.</summary>
    private const int MaxStretchesAcross = 256;

    private LinePattern(Stretch[] columns, Stretch[] rows)
    {
        Columns = columns;
        Rows = rows;
    }

    /// <summary>Stretches of u across one period, in order, each beginning in [0, 1); a line that wraps round runs past 1.</summary>
    public Stretch[] Columns { get; }

    /// <summary>Stretches of v up the picture (row 0 of the image is at the top), as <see cref="Columns"/>.</summary>
    public Stretch[] Rows { get; }

    /// <summary>The sprite's lines, or none when it repeats not, shows texels off its lines or is mostly lines.</summary>
    public static LinePattern? Of(Sprite sprite)
    {
        if (!sprite.Repeat)
        {
            return null;
        }

        var (width, height) = (sprite.Width, sprite.Height);
        var fullColumns = new bool[width];
        var fullRows = new bool[height];
        for (var x = 0; x < width; x++)
        {
            fullColumns[x] = true;
            for (var y = 0; y < height && fullColumns[x]; y++)
            {
                fullColumns[x] = Shows(sprite, x, y);
            }
        }

        for (var y = 0; y < height; y++)
        {
            fullRows[y] = true;
            for (var x = 0; x < width && fullRows[y]; x++)
            {
                fullRows[y] = Shows(sprite, x, y);
            }
        }

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!fullColumns[x] && !fullRows[y] && Shows(sprite, x, y))
                {
                    return null;
                }
            }
        }

        var columns = Stretches(fullColumns, flip: false);
        var rows = Stretches(fullRows, flip: true);
        return Share(columns) + Share(rows) > MostCovered ? null : new LinePattern(columns, rows);
    }

    /// <summary>
    /// The strips of a quad tiled <paramref name="tiling"/> times from <paramref name="offset"/> that hold its lines,
    /// in the quad's own coordinates (0 to 1 across and up): the columns' strips run its whole height, the rows'
    /// strips lie between them, so no pixel is shaded twice. Returns how many, or −1 when they do not fit.
    /// </summary>
    public int Lay(Vector2 tiling, Vector2 offset, Span<Strip> strips)
    {
        Span<Stretch> across = stackalloc Stretch[MaxStretchesAcross];
        var columns = Within(Columns, offset.X, tiling.X, across);
        if (columns < 0)
        {
            return -1;
        }

        var count = 0;
        for (var i = 0; i < columns; i++)
        {
            if (count == strips.Length)
            {
                return -1;
            }

            strips[count++] = new Strip(across[i].From, 0f, across[i].To, 1f);
        }

        Span<Stretch> up = stackalloc Stretch[MaxStretchesAcross];
        var rows = Within(Rows, offset.Y, tiling.Y, up);
        if (rows < 0)
        {
            return -1;
        }

        for (var r = 0; r < rows; r++)
        {
            var from = 0f;
            for (var i = 0; i <= columns; i++)
            {
                var to = i < columns ? across[i].From : 1f;
                if (to > from)
                {
                    if (count == strips.Length)
                    {
                        return -1;
                    }

                    strips[count++] = new Strip(from, up[r].From, to, up[r].To);
                }

                from = i < columns ? across[i].To : 1f;
            }
        }

        return count;
    }

    /// <summary>
    /// The stretches over the quad's span from <paramref name="start"/> to <paramref name="start"/> + <paramref name="periods"/>,
    /// as shares of that span (its ends exactly 0 and 1), in order; −1 when they do not fit or the span runs backwards.
    /// </summary>
    private static int Within(Stretch[] period, float start, float periods, Span<Stretch> into)
    {
        if (!(periods > 0f))
        {
            return -1;
        }

        var end = start + periods;
        var count = 0;
        for (var k = MathF.Floor(start) - 1f; k <= end; k++)
        {
            foreach (var stretch in period)
            {
                var from = k + stretch.From;
                var to = k + stretch.To;
                if (to <= start || from >= end)
                {
                    continue;
                }

                if (count == into.Length)
                {
                    return -1;
                }

                into[count++] = new Stretch(from <= start ? 0f : (from - start) / periods, to >= end ? 1f : (to - start) / periods);
            }
        }

        return count;
    }

    private static bool Shows(Sprite sprite, int x, int y) => sprite.Pixels[(y * sprite.Width + x) * 4 + 3] != 0;

    private static float Share(Stretch[] stretches)
    {
        var share = 0f;
        foreach (var stretch in stretches)
        {
            share += stretch.To - stretch.From;
        }

        return share;
    }

    /// <summary>
    /// Each run of set texels (a run through the last texel goes on through the first) as the coordinates it is
    /// sampled over; <paramref name="flip"/> turns rows counted down the image into v up the picture.
    /// </summary>
    private static Stretch[] Stretches(bool[] set, bool flip)
    {
        var count = set.Length;
        var start = Array.IndexOf(set, false);
        if (start < 0)
        {
            return [new Stretch(0f, 1f)];
        }

        var stretches = new List<Stretch>();
        for (var i = 1; i <= count; i++)
        {
            if (!set[(start + i) % count])
            {
                continue;
            }

            var first = start + i;
            while (i < count && set[(start + i + 1) % count])
            {
                i++;
            }

            var last = start + i;
            // Texel n's centre is at (n + 0.5) / count: a run is sampled from half a texel before its first to half after its last.
            var from = (first - 0.5f) / count;
            var to = (last + 1.5f) / count;
            var stretch = flip ? new Stretch(1f - to, 1f - from) : new Stretch(from, to);
            var whole = MathF.Floor(stretch.From);
            stretches.Add(new Stretch(stretch.From - whole, stretch.To - whole));
        }

        stretches.Sort((a, b) => a.From.CompareTo(b.From));
        return [.. stretches];
    }

    /// <summary>Texture coordinates from <see cref="From"/> to <see cref="To"/>.</summary>
    internal readonly record struct Stretch(float From, float To);

    /// <summary>A part of a quad, in its own coordinates: <see cref="Left"/> to <see cref="Right"/> across, <see cref="Bottom"/> to <see cref="Top"/> up.</summary>
    internal readonly record struct Strip(float Left, float Bottom, float Right, float Top)
    {
        public static Strip Whole => new(0f, 0f, 1f, 1f);
    }
}
