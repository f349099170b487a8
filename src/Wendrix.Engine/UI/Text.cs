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
    private GlyphLook _glyphLook;
    private int _glyphLookVersion;
    private Dictionary<char, object>? _glyphOwners;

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
            DrawLine(graphics, line, Matrix3x2.CreateTranslation(x, top - i * step), size, tint, alignment);
            i++;
        }
    }

    /// <summary>
    /// A number (a score, a count) is kept digit by digit: when it changes, only the digits not seen before in this
    /// look are drawn shape by shape, and each digit shows as one quad. Digits sit on whole pixels, so a digit's
    /// picture lands on the frame's pixels wherever it moves to.
    /// </summary>
    protected internal override bool DrawKeptParts(IGraphics graphics, in UiDrawState state)
    {
        if (!IsNumber(text))
        {
            return false;
        }

        if ((color * state.Tint).A <= 0f)
        {
            return true;
        }

        var rect = state.Rect;
        var size = fontSize * state.PixelsPerUnit;
        var width = StrokeFont.MeasureWidth(text, size);
        if (width > rect.Width && width > 0f)
        {
            size *= rect.Width / width;
            width = rect.Width;
        }

        var look = new GlyphLook(size, weight, glow, color);
        if (look != _glyphLook)
        {
            _glyphLook = look;
            _glyphLookVersion++;
        }

        var x = alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.XMax - width,
            _ => rect.Center.X - width / 2f,
        };
        var y = MathF.Round(rect.Center.Y);
        for (var i = 0; i < text.Length; i++)
        {
            var origin = new Vector2(MathF.Round(x), y);
            if (graphics.BeginKept(GlyphOwner(text[i]), _glyphLookVersion, origin, state.Tint))
            {
                DrawLine(graphics, text.AsSpan(i, 1), Matrix3x2.CreateTranslation(origin), size, color, TextAlignment.Left);
                graphics.EndKept();
            }

            x += StrokeFont.Advance(text[i], size);
        }

        return true;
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

    private static bool IsNumber(string value) => value.Length > 0 && !value.AsSpan().ContainsAnyExceptInRange('0', '9');

    /// <summary>The halo (when asked) and the strokes of one line whose origin is the transform's.</summary>
    private void DrawLine(IGraphics graphics, ReadOnlySpan<char> line, in Matrix3x2 transform, float size, Color tint, TextAlignment lineAlignment)
    {
        if (glow)
        {
            StrokeFont.Draw(graphics, line, transform, size, tint.WithAlpha(tint.A * 0.3f), weight * 3f, lineAlignment, BlendMode.Additive);
        }

        StrokeFont.Draw(graphics, line, transform, size, tint, weight, lineAlignment, BlendMode.Alpha);
    }

    /// <summary>The owner of a digit's picture: one per digit and text, so a text's digits outlive its changes.</summary>
    private object GlyphOwner(char c)
    {
        _glyphOwners ??= [];
        if (!_glyphOwners.TryGetValue(c, out var owner))
        {
            owner = new object();
            _glyphOwners[c] = owner;
        }

        return owner;
    }

    private readonly record struct GlyphLook(float Size, float Weight, bool Glow, Color Color);

    private readonly record struct TextLook(
        string Text, float FontSize, TextAlignment Alignment, float Weight, float LineSpacing, bool Glow, Color Color, float Width, float Height, float PixelsPerUnit);
}
