/*
 * Encodes a square picture for IconFiles, which stores the bytes alone or inside its icon
 * containers. Encode writes the signature and then three chunks in the order PNG requires;
 * Compress prepares the pixel data, and WriteChunk frames each chunk with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Wendrix.Desktop.Icon;

namespace Wendrix.Icons;

/// <summary>An RGBA picture as PNG bytes: one IHDR, one zlib IDAT with no row filters, IEND.</summary>
internal static class PngFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(IconImage image)
    {
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Size);
        // Eight bits per channel and colour type 6, RGBA, which must agree with the four bytes per
        // pixel in Compress. The last three header bytes stay 0.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Compress(image));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] Compress(IconImage image)
    {
        using var compressed = new MemoryStream();
        // Disposed before ToArray, because closing the stream writes the last compressed data and
        // the checksum.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize))
        {
            var rowBytes = image.Size * 4;
            for (var row = 0; row < image.Size; row++)
            {
                // Each row starts with its filter type, 0 for none, so a 16-pixel row takes 1 + 64
                // bytes.
                zlib.WriteByte(0);
                zlib.Write(image.Rgba, row * rowBytes, rowBytes);
            }
        }

        return compressed.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        // Type and data are joined because the checksum covers both, while the length counts the
        // data alone.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        png.Write(number);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFF_FFFFu;
        foreach (var value in bytes)
        {
            crc ^= value;
            for (var bit = 0; bit < 8; bit++)
            {
                // Works from the lowest bit up, so the polynomial is in its bit-reversed form.
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB8_8320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
