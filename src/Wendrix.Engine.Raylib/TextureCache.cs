/*
 * Turns sprites' RGBA bytes into GPU textures and remembers which sprites are all white. Both
 * answers are worked out on first request and then reused, so pixels changed later go unnoticed.
 * Uploading and disposing need the window's graphics context, so disposal comes before the window
 * closes.
 */
using Raylib_cs;
using Wendrix.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>Each <see cref="Sprite"/> uploaded once, on first use, and kept by reference for the window's life.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, bool> _plainWhite = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Sprite sprite)
    {
        if (!_textures.TryGetValue(sprite, out var texture))
        {
            texture = Upload(sprite);
            _textures[sprite] = texture;
        }

        return texture;
    }

    /// <summary>Whether every pixel is opaque white, so that the sprite shows its tint alone wherever it is sampled.</summary>
    public bool IsPlainWhite(Sprite sprite)
    {
        if (!_plainWhite.TryGetValue(sprite, out var plain))
        {
            // One scan covers colour and alpha alike: a first pixel of 255, 255, 255, 254 gives
            // index 3, hence false; no mismatch gives -1, hence true.
            plain = sprite.Pixels.AsSpan().IndexOfAnyExcept((byte)255) < 0;
            _plainWhite[sprite] = plain;
        }

        return plain;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            Rl.UnloadTexture(texture);
        }

        _textures.Clear();
    }

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            // Only borrows the pinned managed array, so it must not be unloaded as an image.
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Rl.LoadTextureFromImage(image);
        }

        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Clamping stops bilinear sampling at one edge from blending in the opposite edge;
        // repeating lets coordinates beyond 0 to 1 tile.
        Rl.SetTextureWrap(texture, sprite.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }
}
