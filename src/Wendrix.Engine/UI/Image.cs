using System.Numerics;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.UI;

/// <summary>
/// A sprite stretched over the rectangle, or with no sprite a plain panel with rounded corners.
/// <see cref="fillAmount"/> below 1 shows only the left part, for horizontal progress bars: a panel then ends in its
/// rounded corners where the fill ends, a sprite is cut there, and the glow surrounds only the shown part.
/// A glow colour draws a soft halo under the panel, spread by <see cref="glowSize"/> and moved by <see cref="glowOffset"/>.
/// </summary>
public sealed class Image : Graphic
{
    private const int GlowLayers = 6;

    public Sprite? sprite;
    public BlendMode blend = BlendMode.Alpha;

    /// <summary>Corner radius of the sprite-less panel in canvas units, clamped to half the shorter side.</summary>
    public float cornerRadius;

    public float fillAmount = 1f;

    public Color glowColor = Color.Clear;
    public float glowSize;
    public Vector2 glowOffset;

    private ImageLook _look;

    /// <summary>A glowing panel is many layers; a plain one is a single shape, cheaper drawn than kept.</summary>
    protected internal override bool Keepable => glowColor.A > 0f && glowSize > 0f;

    public override void Draw(IGraphics graphics, UiDrawState state)
    {
        var rect = state.Rect;
        var fill = Math.Clamp(fillAmount, 0f, 1f);
        if (fill <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var tint = color * state.Tint;
        var radius = cornerRadius * state.PixelsPerUnit;
        var shown = rect with { Width = rect.Width * fill };
        if (glowColor.A > 0f && glowSize > 0f)
        {
            DrawGlow(graphics, shown, radius, state);
        }

        if (tint.A <= 0f)
        {
            return;
        }

        if (sprite is null)
        {
            UiShapes.FillRoundedRect(graphics, shown, radius, tint, blend);
            return;
        }

        var clipped = fill < 1f;
        if (clipped)
        {
            graphics.SetClip(shown);
        }

        var transform = Matrix3x2.CreateScale(rect.Width, rect.Height) * Matrix3x2.CreateTranslation(rect.Center);
        graphics.DrawSprite(sprite, transform, tint, blend);

        if (clipped)
        {
            graphics.SetClip(null);
        }
    }

    protected override bool LookChanged(in UiDrawState state)
    {
        var look = new ImageLook(sprite, blend, cornerRadius, fillAmount, glowColor, glowSize, glowOffset, color, state.Rect.Width, state.Rect.Height, state.PixelsPerUnit);
        if (look == _look)
        {
            return false;
        }

        _look = look;
        return true;
    }

    /// <summary>Layers of growing, faint panels: where they overlap the halo is densest, so it fades outwards.</summary>
    private void DrawGlow(IGraphics graphics, RectF rect, float radius, UiDrawState state)
    {
        var spread = glowSize * state.PixelsPerUnit;
        var offset = glowOffset * state.PixelsPerUnit;
        var layerColor = glowColor * state.Tint;
        layerColor = layerColor.WithAlpha(layerColor.A / GlowLayers * 1.6f);
        for (var i = GlowLayers; i >= 1; i--)
        {
            var grow = spread * i / GlowLayers;
            var layer = new RectF(rect.X - grow + offset.X, rect.Y - grow + offset.Y, rect.Width + 2f * grow, rect.Height + 2f * grow);
            UiShapes.FillRoundedRect(graphics, layer, radius + grow, layerColor, BlendMode.Alpha);
        }
    }

    private readonly record struct ImageLook(
        Sprite? Sprite, BlendMode Blend, float CornerRadius, float FillAmount, Color GlowColor, float GlowSize, Vector2 GlowOffset, Color Color, float Width, float Height, float PixelsPerUnit);
}
