using System.Numerics;
using Wendrix.Engine.Rendering;
using Strip = Wendrix.Engine.Raylib.LinePattern.Strip;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// Which parts of a sprite's square are drawn, found once per sprite: the strips along a tiled line pattern's lines
/// (<see cref="LinePattern"/>), the outline of what a sprite that does not repeat shows (<see cref="SpriteOutline"/>),
/// or the whole square.
/// </summary>
internal sealed class SpriteParts
{
    private const int MaxStrips = 1024;

    private readonly Dictionary<Sprite, LinePattern?> _patterns = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Vector2[]?> _outlines = new(ReferenceEqualityComparer.Instance);
    private readonly Strip[] _strips = new Strip[MaxStrips];

    /// <summary>The strips of a repeating sprite's square tiled so; the whole square for other sprites.</summary>
    public ReadOnlySpan<Strip> Strips(Sprite sprite, Vector2 tiling, Vector2 offset)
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

    /// <summary>The outline of a sprite that does not repeat, or null for the whole square.</summary>
    public Vector2[]? Outline(Sprite sprite)
    {
        if (sprite.Repeat)
        {
            return null;
        }

        if (!_outlines.TryGetValue(sprite, out var outline))
        {
            outline = SpriteOutline.Of(sprite);
            _outlines[sprite] = outline;
        }

        return outline;
    }
}
