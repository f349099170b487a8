using System.Numerics;
using Raylib_cs;

/// <summary>
/// Prices a screen of the game's glow fill rather than of plain fill: soft round glows from a 128 × 128 texture made
/// here, bilinear and added to the frame as the game lays its lights, each a square of <see cref="Side"/> pixels
/// drawn whole, walking the window so that they overlap evenly.
/// </summary>
internal sealed class Glows(double screens, int width, int height) : IDisposable
{
    private const int Side = 240;

    private readonly Texture2D _texture = Glow();

    /// <summary>How many glows a frame lays for the screens of fill asked for.</summary>
    public int Count { get; } = (int)Math.Round(screens * width * height / (Side * Side));

    public void Draw()
    {
        if (Count == 0)
        {
            return;
        }

        Raylib.BeginBlendMode(BlendMode.Additive);
        var across = Math.Max(1, (width - Side) / (Side / 3) + 1);
        var down = Math.Max(1, (height - Side) / (Side / 3) + 1);
        for (var i = 0; i < Count; i++)
        {
            var cell = i % (across * down);
            var place = new Rectangle(cell % across * (Side / 3), cell / across * (Side / 3), Side, Side);
            Raylib.DrawTexturePro(_texture, new Rectangle(0, 0, _texture.Width, _texture.Height), place, Vector2.Zero, 0f, new Color(120, 200, 255, 160));
        }

        Raylib.EndBlendMode();
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);

    private static Texture2D Glow()
    {
        var image = Raylib.GenImageGradientRadial(128, 128, 0f, Color.White, new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
