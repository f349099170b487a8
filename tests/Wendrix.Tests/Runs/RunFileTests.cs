/*
 * Writes runs to memory and reads them back, first intact and then spoiled. The spoiled cases
 * either alter the bytes of a good file or build a file around a bad body with Body and Wrap, so
 * that the reader gets past the header and checksum and meets the fault inside. The offsets used
 * rest on the header that Wrap lays out: 4 bytes of signature, 2 of format, 4 of body length and
 * 32 of SHA-256, 42 in total.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Wendrix.Engine.Input;
using Wendrix.Runs;

namespace Wendrix.Tests.Runs;

public class RunFileTests
{
    /// <summary>
    /// The frames mix repeated and changed time steps, positions and pad state, with a zero step,
    /// non-ASCII text and a pointer outside the 540 by 960 screen, so a value wrongly carried over
    /// from the frame before would show.
    /// </summary>
    private static readonly RunFrame[] Frames =
    [
        new(1f / 60f, true, new InputFrame(Vector2.Zero, false, 0u, string.Empty)),
        new(0.0213f, true, new InputFrame(new Vector2(270.5f, 380f), true, 0u, string.Empty)),
        new(0.0213f, false, new InputFrame(new Vector2(271f, 300f), true, InputFrame.Bit(Key.Up) | InputFrame.Bit(Key.Escape), "é名x")),
        new(0f, false, new InputFrame(new Vector2(271f, 300f), false, 0u, string.Empty, PadConnected: true, PadButtons.A | PadButtons.Left)),
        new(0f, false, new InputFrame(new Vector2(271f, 300f), false, 0u, string.Empty, PadConnected: true)),
        new(1f / 3f, true, new InputFrame(new Vector2(-4f, 2000f), false, InputFrame.Bit(Key.Backspace), string.Empty)),
    ];

    /// <summary>
    /// Best comes before Level on purpose or not, the order has to survive: the values are compared
    /// as a sequence as well as through the named properties.
    /// </summary>
    private static readonly StartingSave Save = new(true, [new(SavedValueKind.Best, 41), SavedValue.OfHue(0.3f), new(SavedValueKind.Level, 3)], ReviewAtStart.Closed) { Muted = true };

    private static RunFile Run(IReadOnlyList<RunFrame>? frames = null) => new("1.2.3+abc", "0123456789abcdef", -77, 540, 960, Save, 1, frames ?? Frames);

    private static byte[] Bytes(RunFile run)
    {
        var stream = new MemoryStream();
        run.Write(stream);
        return stream.ToArray();
    }

    /// <summary>
    /// The reader is given a size limit, 1 MiB unless a test sets its own.
    /// </summary>
    private static RunFile Read(byte[] bytes, long maxBytes = 1 << 20) => RunFile.Read(new MemoryStream(bytes), maxBytes);

    [Fact]
    public void A_run_reads_back_as_written_frame_for_frame()
    {
        var read = Read(Bytes(Run()));

        Assert.Equal(("1.2.3+abc", "0123456789abcdef", -77, 540, 960, 1), (read.GameVersion, read.ContentVersion, read.Seed, read.Width, read.Height, read.PlayStartFrame));
        Assert.Equal((Save.Exists, Save.Review, Save.Muted), (read.StartingSave.Exists, read.StartingSave.Review, read.StartingSave.Muted));
        Assert.Equal(Save.Values, read.StartingSave.Values);
        Assert.Equal((3, 41, 0.3f), (read.StartingSave.Level, read.StartingSave.Best, read.StartingSave.Hue));
        Assert.Equal(Frames, read.Frames);
    }

    [Fact]
    public void An_idle_frame_costs_about_nothing_and_ten_minutes_of_steady_frames_stay_small()
    {
        // 36,000 frames are ten minutes at 60 a second. Staying under 1024 bytes, header included,
        // leaves less than 0.03 bytes for each.
        var idle = Enumerable.Repeat(Frames[0], 36_000).ToArray();

        Assert.True(Bytes(Run(idle)).Length < 1024);
    }

    /// <summary>
    /// Each case has a label, a function that spoils the bytes of a good run, and a piece of the
    /// expected message. Cases that ignore their argument build a file from scratch. Claimed body
    /// lengths are little-endian, so FF FF FF 7F is 2147483647 and four FF are -1. The last case
    /// claims the same size as a string's length prefix, at seven bits a byte: four times seven
    /// bits and three more from 07 make 31 set bits.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "cut in the header", bytes => bytes[..20], "too short" },
        { "cut in the body", bytes => bytes[..^7], "cut off" },
        { "a byte flipped in the body", bytes => Flip(bytes, bytes.Length - 3), "checksum" },
        { "another file", bytes => Flip(bytes, 0), "not a Wendrix run file" },
        { "another format", bytes => Set(bytes, 4, 1, 0), "format 1; this build reads format 2" },
        { "a huge claimed body", bytes => Set(bytes, 6, 0xFF, 0xFF, 0xFF, 0x7F), "claims a body of 2147483647 bytes" },
        { "a negative claimed body", bytes => Set(bytes, 6, 0xFF, 0xFF, 0xFF, 0xFF), "claims a body of -1 bytes" },
        { "bytes after its end", bytes => [.. bytes, 0], "goes on past the end" },
        { "a body that is not compressed data", _ => Wrap([0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]), "cannot be read" },
        { "a billion frames claimed", _ => Wrap(Body(frameCount: 1_000_000_000)), "number of frames is 1000000000" },
        { "a frame step that is not a number", _ => Wrap(Body(frameCount: 1, frame: [1, .. BitConverter.GetBytes(float.NaN)])), "time step of NaN" },
        { "a frame with unknown flags", _ => Wrap(Body(frameCount: 1, frame: [0x80])), "unknown flags" },
        { "fewer frames than claimed", _ => Wrap(Body(frameCount: 3, frame: [0])), "cannot be read" },
        { "a huge text claimed", _ => Wrap([0xFF, 0xFF, 0xFF, 0xFF, 0x07]), "game version claims 2147483647 bytes" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_run_is_refused_with_what_is_wrong(string damage, Func<byte[], byte[]> spoil, string message)
    {
        var refused = Assert.Throws<RunFileException>(() => Read(spoil(Bytes(Run()))));

        // Assert.True is used for its own message, which names the damage and shows the text that
        // was actually given.
        Assert.True(refused.Message.Contains(message, StringComparison.Ordinal), $"{damage}: {refused.Message}");
    }

    [Fact]
    public void A_run_larger_than_the_reader_allows_is_refused_before_its_body_is_read()
    {
        var bytes = Bytes(Run());

        // One byte less than the file's real size is the tightest limit that must still refuse it.
        var refused = Assert.Throws<RunFileException>(() => Read(bytes, maxBytes: bytes.Length - 1));

        Assert.Contains($"may be at most {bytes.Length - 1} bytes", refused.Message);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        // XOR with a non-zero value changes the byte whatever it held, so the damage cannot be a
        // no-op. The copy leaves the input as it was.
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] Set(byte[] bytes, int at, params byte[] values)
    {
        var copy = bytes.ToArray();
        values.CopyTo(copy, at);
        return copy;
    }

    /// <summary>A body laid out as a run's is, up to its frames, with the frame count and one frame's bytes given.</summary>
    private static byte[] Body(int frameCount, byte[]? frame = null)
    {
        var body = new MemoryStream();
        using (var writer = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            // The fields have to follow the order in which the reader takes them, because nothing
            // in the body names them. Write(string) puts a length prefix before the text; a wrong
            // field here would raise an error earlier than the one a case is after.
            writer.Write("1.2.3+abc");
            writer.Write("0123456789abcdef");
            writer.Write(7);
            writer.Write(540);
            writer.Write(960);
            writer.Write(false);
            writer.Write((byte)0);
            writer.Write(false);
            writer.Write((byte)0);
            writer.Write(0);
            writer.Write(frameCount);
            writer.Write(frame ?? []);
        }

        return body.ToArray();
    }

    /// <summary>Compresses a body and puts a good header with its checksum in front, so only the body is at fault.</summary>
    private static byte[] Wrap(byte[] body)
    {
        var compressed = new MemoryStream();
        // The deflate stream must be disposed before the bytes are taken, since closing it writes
        // out the last compressed data.
        using (var deflate = new DeflateStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(body);
        }

        var bytes = compressed.ToArray();
        var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        // The signature is written as raw bytes; Write with a string would put a length prefix in
        // front and shift the header.
        writer.Write("WRUN"u8);
        writer.Write(RunFileFormat.FormatVersion);
        writer.Write(bytes.Length);
        // Length and checksum both cover the compressed bytes, not the plain body.
        writer.Write(SHA256.HashData(bytes));
        writer.Write(bytes);
        return file.ToArray();
    }
}
