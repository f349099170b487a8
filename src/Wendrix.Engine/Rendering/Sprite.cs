using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Rendering;

/// <summary>
/// An image made by code: straight RGBA pixels, row 0 at the top. The backend uploads it once, on first use.
/// Sprites are shared assets: instantiation keeps the reference.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] pixels, bool repeat = false)
    {
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}': {pixels.Length} bytes do not make {width}×{height} RGBA pixels.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Repeat = repeat;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Whether texture coordinates wrap (tiled and scrolling textures).</summary>
    public bool Repeat { get; }

    /// <summary>Builds a sprite by asking <paramref name="shade"/> for each pixel centre, in coordinates from 0 to 1 (y down).</summary>
    public static Sprite Generate(string name, int width, int height, Func<float, float, Color> shade, bool repeat = false)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var color = shade((x + 0.5f) / width, (y + 0.5f) / height);
                var i = (y * width + x) * 4;
                pixels[i] = ToByte(color.R);
                pixels[i + 1] = ToByte(color.G);
                pixels[i + 2] = ToByte(color.B);
                pixels[i + 3] = ToByte(color.A);
            }
        }

        return new Sprite(name, width, height, pixels, repeat);
    }

    public override string ToString() => Name;

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
