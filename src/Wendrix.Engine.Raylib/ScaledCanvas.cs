using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// A lower drawing resolution in full screen, as a phone lowers its own: the frame is drawn into a texture of that
/// size and scaled up into the middle of the screen, keeping its shape. The mouse is mapped back onto it.
/// </summary>
internal sealed class ScaledCanvas(int width, int height) : IDisposable
{
    private readonly RenderTexture2D _target = Create(width, height);

    public int Width { get; } = width;

    public int Height { get; } = height;

    public RenderTexture2D Target => _target;

    /// <summary>Where the canvas lands in a window of this size: as large as fits, centred.</summary>
    public Rectangle Placement(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / (float)Width, windowHeight / (float)Height);
        var (w, h) = (Width * scale, Height * scale);
        return new Rectangle((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h);
    }

    /// <summary>A window point (top-left origin) as a canvas point (top-left origin).</summary>
    public Vector2 FromWindow(Vector2 point, int windowWidth, int windowHeight)
    {
        var placement = Placement(windowWidth, windowHeight);
        return new Vector2((point.X - placement.X) * Width / placement.Width, (point.Y - placement.Y) * Height / placement.Height);
    }

    /// <summary>Draws the canvas onto the screen; render textures are stored upside down, hence the negative height.</summary>
    public void Present(int windowWidth, int windowHeight) =>
        Rl.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height), Placement(windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);

    /// <summary>
    /// The canvas as an opaque image the right way up, as the screen shows it (blending leaves the texture's own
    /// alpha below 1 where translucent things were drawn); the caller unloads it.
    /// </summary>
    public Image Capture()
    {
        var image = Rl.LoadImageFromTexture(_target.Texture);
        Rl.ImageFlipVertical(ref image);
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return image;
    }

    public void Dispose() => Rl.UnloadRenderTexture(_target);

    private static RenderTexture2D Create(int width, int height)
    {
        var target = ColorTarget.Load(width, height);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }
}
