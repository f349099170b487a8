namespace Wendrix.Desktop.Icon;

/// <summary>A square picture as 8-bit RGBA rows, top row first, straight (not premultiplied) alpha.</summary>
public sealed class IconImage(int size)
{
    public int Size { get; } = size;

    public byte[] Rgba { get; } = new byte[size * size * 4];
}
