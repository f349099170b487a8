using System.Numerics;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Rendering;

/// <summary>
/// Something drawn in the world. Renderers are drawn in ascending <see cref="sortingOrder"/>, ties by depth
/// (larger z, farther from the camera, first) and then in scene order. A disabled renderer or hidden object is not drawn.
/// </summary>
public abstract class Renderer : Behaviour
{
    public int sortingOrder;

    /// <summary>Draws in world units; <paramref name="world"/> is the object's 2D world transform.</summary>
    public abstract void Draw(IGraphics graphics, in Matrix3x2 world);

    /// <summary>The object's world transform as a 2D affine matrix (z dropped).</summary>
    public Matrix3x2 WorldMatrix2D()
    {
        var m = Transform.LocalToWorldMatrix;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    public float Depth => Transform.Position.Z;
}

/// <summary>A tinted sprite of <see cref="size"/> world units, centred on the object.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public Vector2 size = Vector2.One;
    public bool flipX;
    public BlendMode blend = BlendMode.Alpha;

    public override void Draw(IGraphics graphics, in Matrix3x2 world)
    {
        if (sprite is null || color.A <= 0f)
        {
            return;
        }

        var local = Matrix3x2.CreateScale(flipX ? -size.X : size.X, size.Y);
        graphics.DrawSprite(sprite, local * world, color, blend);
    }
}
