using Raylib_cs;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// A render texture with a colour attachment only. Everything drawn into one is flat and needs no depth test, and
/// raylib's own render texture adds a depth buffer of the same size, which doubles the memory each one holds.
/// Unloaded with raylib's <see cref="Raylib_cs.Raylib.UnloadRenderTexture"/>, which frees whatever is attached.
/// </summary>
internal static unsafe class ColorTarget
{
    public static RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            throw new InvalidOperationException($"{nameof(ColorTarget)}: the graphics driver made no framebuffer for a {width}x{height} picture.");
        }

        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
            throw new InvalidOperationException($"{nameof(ColorTarget)}: the graphics driver cannot draw into a {width}x{height} picture.");
        }

        return target;
    }

    /// <summary>Makes <paramref name="texture"/> a bilinear colour target of that size, or none when not <paramref name="wanted"/>.</summary>
    public static void Fit(ref RenderTexture2D texture, int width, int height, bool wanted)
    {
        if (texture.Id != 0 && (!wanted || texture.Texture.Width != width || texture.Texture.Height != height))
        {
            Raylib_cs.Raylib.UnloadRenderTexture(texture);
            texture = default;
        }

        if (wanted && texture.Id == 0)
        {
            texture = Load(width, height);
            Raylib_cs.Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        }
    }
}
