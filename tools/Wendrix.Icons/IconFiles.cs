using System.Buffers.Binary;
using Wendrix.Desktop.Icon;

namespace Wendrix.Icons;

/// <summary>
/// The icon for each platform's package: a PNG for the Linux desktop entry, an ICO for the Windows executable and
/// an ICNS for the macOS bundle. ICO and ICNS both hold PNG pictures, which every current reader accepts.
/// </summary>
internal static class IconFiles
{
    private static readonly int[] WindowsSizes = [16, 32, 48, 256];

    /// <summary>ICNS type codes of PNG pictures by their size in pixels.</summary>
    private static readonly (string Type, int Size)[] MacSizes = [("icp4", 16), ("icp5", 32), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static void WriteAll(string folder)
    {
        File.WriteAllBytes(Path.Combine(folder, "wendrix.png"), PngFile.Encode(GameIcon.Draw(256)));
        File.WriteAllBytes(Path.Combine(folder, "wendrix.ico"), Ico());
        File.WriteAllBytes(Path.Combine(folder, "wendrix.icns"), Icns());
    }

    private static byte[] Ico()
    {
        var pictures = WindowsSizes.Select(size => PngFile.Encode(GameIcon.Draw(size))).ToArray();
        using var ico = new MemoryStream();
        using var writer = new BinaryWriter(ico);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)pictures.Length);
        var offset = 6 + (16 * pictures.Length);
        for (var i = 0; i < pictures.Length; i++)
        {
            // A side of 256 is written as 0.
            writer.Write((byte)(WindowsSizes[i] % 256));
            writer.Write((byte)(WindowsSizes[i] % 256));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(pictures[i].Length);
            writer.Write(offset);
            offset += pictures[i].Length;
        }

        foreach (var picture in pictures)
        {
            writer.Write(picture);
        }

        writer.Flush();
        return ico.ToArray();
    }

    private static byte[] Icns()
    {
        var entries = MacSizes.Select(entry => (entry.Type, Png: PngFile.Encode(GameIcon.Draw(entry.Size)))).ToArray();
        var icns = new byte[8 + entries.Sum(entry => 8 + entry.Png.Length)];
        "icns"u8.CopyTo(icns);
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), icns.Length);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type, icns.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(icns, at + 8);
            at += 8 + png.Length;
        }

        return icns;
    }
}
