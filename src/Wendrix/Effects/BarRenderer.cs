using System.Numerics;
using Wendrix.Engine.Content;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;

namespace Wendrix.Effects;

/// <summary>
/// A rounded bar along the object's x axis, centred on it: a soft halo, a bright rim and a solid core, at any
/// length without stretching its round ends. A box collider on the same object is fitted to it when the template loads.
/// </summary>
public sealed class BarRenderer : Renderer, ITemplateLoadListener
{
    private const int HaloSteps = 5;
    private const int CapSegments = 10;

    private readonly Vector2[] _corners = new Vector2[2 * (CapSegments + 1)];

    /// <summary>From the centre of one round end to the other; the bar is this plus <see cref="thickness"/> long.</summary>
    public float length = 2f;
    public float thickness = 0.5f;
    public Color color = Palette.Navy;
    public Color edgeColor = Palette.NavyEdge;
    public float edgeWidth = 0.05f;
    public Color glowColor = Color.Clear;
    public float glowWidth;

    public void OnTemplateLoaded()
    {
        if (GetComponent<BoxCollider2D>() is { } box)
        {
            box.size = new Vector2(length + thickness, thickness);
        }
    }

    public override void Draw(IGraphics graphics, in Matrix3x2 world)
    {
        var radius = thickness / 2f;
        if (glowWidth > 0f && glowColor.A > 0f)
        {
            // Nested capsules, each faint, add up to a halo that fades outwards.
            for (var step = HaloSteps; step >= 1; step--)
            {
                Capsule(graphics, world, radius + glowWidth * step / HaloSteps, glowColor.WithAlpha(glowColor.A / HaloSteps), BlendMode.Alpha);
            }
        }

        Capsule(graphics, world, radius, edgeColor, BlendMode.Alpha);
        Capsule(graphics, world, MathF.Max(radius - edgeWidth, 0f), color, BlendMode.Alpha);
    }

    /// <summary>One convex outline (two half discs joined), so that a see-through fill never overlaps itself.</summary>
    private void Capsule(IGraphics graphics, in Matrix3x2 world, float radius, Color fill, BlendMode blend)
    {
        if (radius <= 0f)
        {
            return;
        }

        var half = length / 2f;
        for (var i = 0; i <= CapSegments; i++)
        {
            var angle = MathF.PI * i / CapSegments - MathF.PI / 2f;
            _corners[i] = Vector2.Transform(new Vector2(half + radius * MathF.Cos(angle), radius * MathF.Sin(angle)), world);
            _corners[CapSegments + 1 + i] = Vector2.Transform(new Vector2(-half - radius * MathF.Cos(angle), -radius * MathF.Sin(angle)), world);
        }

        graphics.FillConvex(_corners, fill, blend);
    }
}
