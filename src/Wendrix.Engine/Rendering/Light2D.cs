using System.Numerics;
using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Rendering;

/// <summary>A point light drawn as an additive glow of <see cref="radius"/>; <see cref="intensity"/> scales its brightness.</summary>
public sealed class Light2D : Renderer
{
    public Color color = Color.White;
    public float intensity = 1f;
    public float radius = 3f;

    public override void Draw(IGraphics graphics, in Matrix3x2 world)
    {
        if (intensity <= 0f)
        {
            return;
        }

        var local = Matrix3x2.CreateScale(radius * 2f);
        graphics.DrawSprite(Sprites.Glow, local * world, color.WithAlpha(Math.Clamp(color.A * intensity, 0f, 1f)), BlendMode.Additive);
    }
}
