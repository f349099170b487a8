using System.Numerics;
using Wendrix.Engine.Rendering;
using Strip = Wendrix.Engine.Raylib.LinePattern.Strip;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// Which parts of a sprite's quad are drawn: the strips along its lines for a tiled line pattern
/// (<see cref="LinePattern"/>, found once per sprite), the whole quad for anything else.
/// </summary>
internal sealed class LineStrips
{
    private const int MaxStrips = 1024;

    private readonly Dictionary<Sprite, LinePattern?> _patterns = new(ReferenceEqualityComparer.Instance);
    private readonly Strip[] _strips = new Strip[MaxStrips];

    public ReadOnlySpan<Strip> Of(Sprite sprite, Vector2 tiling, Vector2 offset)
    {
        if (!_patterns.TryGetValue(sprite, out var pattern))
        {
            pattern = LinePattern.Of(sprite);
            _patterns[sprite] = pattern;
        }

        var count = pattern?.Lay(tiling, offset, _strips) ?? -1;
        if (count < 0)
        {
            _strips[0] = Strip.Whole;
            count = 1;
        }

        return _strips.AsSpan(0, count);
    }
}
