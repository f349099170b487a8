using System.Numerics;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.UI;

/// <summary>
/// UI text in the engine's stroke font. <see cref="fontSize"/> is the height of a capital in canvas units;
/// lines split at '\n' are stacked and the block is centred vertically in the rectangle. A line wider than the
/// rectangle shrinks the whole block until it fits, so labels survive narrow windows.
/// Text is not a raycast target unless asked: labels should not swallow touches meant for what lies under them.
/// </summary>
public sealed class Text : Graphic
{
    public string text = string.Empty;
    public float fontSize = 24f;
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Stroke thickness as a fraction of the size.</summary>
    public float weight = 0.14f;

    /// <summary>Distance between baselines as a multiple of the size.</summary>
    public float lineSpacing = 1.7f;

    /// <summary>Draws a soft additive halo behind the strokes.</summary>
    public bool glow;

    private TextLook _look;

    public Text() => raycastTarget = false;

    protected internal override bool Keepable => true;

    public override void Draw(IGraphics graphics, UiDrawState state)
    {
        var tint = color * state.Tint;
        if (string.IsNullOrEmpty(text) || tint.A <= 0f)
        {
            return;
        }

        var rect = state.Rect;
        var lineCount = text.AsSpan().Count('\n') + 1;
        var size = fontSize * state.PixelsPerUnit;
        var widest = float.MinValue;
        foreach (var line in text.AsSpan().Split('\n'))
        {
            widest = MathF.Max(widest, StrokeFont.MeasureWidth(text.AsSpan()[line], size));
        }

        if (widest > rect.Width && widest > 0f)
        {
            size *= rect.Width / widest;
        }

        var step = size * lineSpacing;
        var top = rect.Center.Y + step * (lineCount - 1) / 2f;
        var x = alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.XMax,
            _ => rect.Center.X,
        };
        var i = 0;
        foreach (var range in text.AsSpan().Split('\n'))
        {
            var line = text.AsSpan()[range];
            var transform = Matrix3x2.CreateTranslation(x, top - i * step);
            if (glow)
            {
                StrokeFont.Draw(graphics, line, transform, size, tint.WithAlpha(tint.A * 0.3f), weight * 3f, alignment, BlendMode.Additive);
            }

            StrokeFont.Draw(graphics, line, transform, size, tint, weight, alignment, BlendMode.Alpha);
            i++;
        }
    }

    protected override bool LookChanged(in UiDrawState state)
    {
        var look = new TextLook(text, fontSize, alignment, weight, lineSpacing, glow, color, state.Rect.Width, state.Rect.Height, state.PixelsPerUnit);
        if (look == _look)
        {
            return false;
        }

        _look = look;
        return true;
    }

    private readonly record struct TextLook(
        string Text, float FontSize, TextAlignment Alignment, float Weight, float LineSpacing, bool Glow, Color Color, float Width, float Height, float PixelsPerUnit);
}
