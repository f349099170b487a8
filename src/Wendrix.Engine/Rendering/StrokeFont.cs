using System.Numerics;
using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Rendering;

/// <summary>The engine's own font: glyphs made of strokes, drawn as thick lines at any size (placeholder until the glyph set lands).</summary>
public static class StrokeFont
{
    /// <summary>Draws one line of text whose capitals are <paramref name="height"/> tall, on the baseline through the transform's origin, centred vertically.</summary>
    public static void Draw(IGraphics graphics, string text, in Matrix3x2 transform, float height, Color color, float weight, TextAlignment alignment, BlendMode blend)
    {
    }

    public static float MeasureWidth(string text, float height) => text.Length * height * 0.8f;
}
