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
    private MaterialPropertyBlock? _properties;

    public int sortingOrder;

    /// <summary>Whether drawing it reads the picture drawn so far (a displacement), so the backend must keep that picture.</summary>
    public virtual bool SamplesBehind => false;

    /// <summary>Fills <paramref name="block"/> with this renderer's own property values (none until one is set).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        if (_properties is null)
        {
            block.Clear();
            return;
        }

        _properties.CopyTo(block);
    }

    /// <summary>Takes the values of <paramref name="block"/> as this renderer's own, over its material's.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock block)
    {
        _properties ??= new MaterialPropertyBlock();
        block.CopyTo(_properties);
    }

    /// <summary>A new renderer has no values of its own; an emptied block reads the same.</summary>
    protected internal override void ResetForReuse() => _properties?.Clear();

    /// <summary>The renderer's own value of a number property if it has one, else the material's.</summary>
    protected float ResolveFloat(Material material, string property) =>
        _properties is not null && _properties.TryGetFloat(property, out var value) ? value : material.GetFloat(property);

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

/// <summary>
/// A tinted sprite of <see cref="size"/> world units, centred on the object. Without a <see cref="material"/> it is
/// drawn as it is; a displacement material makes it shift what lies behind it instead.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public Vector2 size = Vector2.One;
    public bool flipX;
    public BlendMode blend = BlendMode.Alpha;
    public Material? material;

    public override bool SamplesBehind => material?.shader == MaterialShader.Displacement;

    public override void Draw(IGraphics graphics, in Matrix3x2 world)
    {
        if (sprite is null || color.A <= 0f)
        {
            return;
        }

        var local = Matrix3x2.CreateScale(flipX ? -size.X : size.X, size.Y);
        if (material is { shader: MaterialShader.Displacement })
        {
            graphics.DrawDisplacement(sprite, local * world, color, ResolveFloat(material, Material.DisplacementPowerProperty));
            return;
        }

        graphics.DrawSprite(sprite, local * world, color, blend);
    }
}
