using System.Numerics;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Rendering;

/// <summary>
/// Colour and number properties, a shader and a main texture with tiling and offset. Each renderer has its own
/// instance: instantiation copies it, so changing one copy's colour leaves the template and the others alone.
/// </summary>
public sealed class Material : ICopiedOnInstantiate
{
    public const string ColorProperty = "_Color";

    /// <summary>How far a <see cref="MaterialShader.Displacement"/> material shifts what lies behind it.</summary>
    public const string DisplacementPowerProperty = "_DisplacementPower";

    public MaterialShader shader;
    public Dictionary<string, Color> colors;
    public Dictionary<string, float> floats;
    public Sprite? mainTexture;
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset;

    public Material()
        : this(new Dictionary<string, Color> { [ColorProperty] = Color.White }, [])
    {
    }

    /// <summary>A copy's own tables, made once: field initialisers would make a pair of empty ones only to drop them.</summary>
    private Material(Dictionary<string, Color> colors, Dictionary<string, float> floats)
    {
        this.colors = colors;
        this.floats = floats;
    }

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Color GetColor(string property) => colors.TryGetValue(property, out var value) ? value : Color.White;

    public void SetColor(string property, Color value) => colors[property] = value;

    public float GetFloat(string property) => floats.TryGetValue(property, out var value) ? value : 0f;

    public void SetFloat(string property, float value) => floats[property] = value;

    public object CopyForInstance() => new Material(new Dictionary<string, Color>(colors), new Dictionary<string, float>(floats))
    {
        shader = shader,
        mainTexture = mainTexture,
        mainTextureScale = mainTextureScale,
        mainTextureOffset = mainTextureOffset,
    };

    public void CopyInto(object instance)
    {
        var copy = (Material)instance;
        copy.shader = shader;
        Refill(copy.colors, colors);
        Refill(copy.floats, floats);
        copy.mainTexture = mainTexture;
        copy.mainTextureScale = mainTextureScale;
        copy.mainTextureOffset = mainTextureOffset;
    }

    private static void Refill<T>(Dictionary<string, T> target, Dictionary<string, T> source)
    {
        target.Clear();
        foreach (var (property, value) in source)
        {
            target[property] = value;
        }
    }
}

/// <summary>A rectangle mesh of <see cref="size"/> world units drawn with its material's colour and texture.</summary>
public sealed class MeshRenderer : Renderer
{
    public Material material = new();
    public Vector2 size = Vector2.One;
    public BlendMode blend = BlendMode.Alpha;

    public override void Draw(IGraphics graphics, in Matrix3x2 world)
    {
        var local = Matrix3x2.CreateScale(size.X, size.Y);
        var texture = material.mainTexture ?? Sprites.Square;
        graphics.DrawSpriteTiled(texture, local * world, material.color, material.mainTextureScale, material.mainTextureOffset, blend);
    }
}
