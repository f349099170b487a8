using System.Numerics;
using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>Text in the world, drawn with the engine's stroke font; <see cref="characterSize"/> is the height of a capital in world units.</summary>
public sealed class TextMesh : Renderer
{
    public string text = string.Empty;
    public float characterSize = 1f;
    public Color color = Color.White;
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Stroke thickness as a fraction of the character size.</summary>
    public float weight = 0.14f;

    /// <summary>Draws a soft additive halo behind the strokes.</summary>
    public bool glow = true;

    /// <summary>A rim of this colour round the strokes (clear for none), so light text still reads on a light ground.</summary>
    public Color outlineColor = Color.Clear;

    /// <summary>The rim's width as a fraction of the character size, on each side of the strokes.</summary>
    public float outlineWidth = 0.08f;

    public override void Draw(IGraphics graphics, in Matrix3x2 world)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0f)
        {
            return;
        }

        if (glow)
        {
            StrokeFont.Draw(graphics, text, world, characterSize, color.WithAlpha(color.A * 0.3f), weight * 3f, alignment, BlendMode.Additive);
        }

        if (outlineColor.A > 0f)
        {
            StrokeFont.Draw(graphics, text, world, characterSize, outlineColor, weight + 2f * outlineWidth, alignment, BlendMode.Alpha);
        }

        StrokeFont.Draw(graphics, text, world, characterSize, color, weight, alignment, BlendMode.Alpha);
    }
}
