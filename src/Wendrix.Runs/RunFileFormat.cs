/*
 * Turns a RunFile into bytes and back. Write packs the body in memory first, then puts the header
 * in front of it. Read goes the other way: ReadUpTo fetches the header, ReadBodyBytes the
 * compressed body, and ReadBody unpacks it only once length and hash agree. Frames are stored as
 * changes against the frame before, so ReadFrame must be called in order, beginning from
 * FrameCoding.Start. DecodeFrames uses the same ReadFrame for a recorder's frames in memory, which
 * have no header or hash.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Wendrix.Engine.Input;
using Wendrix.Engine.Timing;

namespace Wendrix.Runs;

/// <summary>
/// The binary form of a run. A plain header (magic, format version, the body's length and its SHA-256) and a
/// deflated body: the run's versions, seed, size and save, then its frames (<see cref="FrameCoding"/>).
/// Reading checks the header, the length against the caller's limit, the hash, and every count and value against
/// fixed bounds, so that nothing a file claims decides how much is allocated.
/// </summary>
internal static class RunFileFormat
{
    /// <summary>
    /// Has to go up whenever the order or meaning of stored fields changes, since Read accepts
    /// exactly this number.
    /// </summary>
    public const ushort FormatVersion = 2;
    public const int MaximumTextLength = 256;
    public const int MaximumTypedLength = 64;
    public const int MaximumSide = 16384;

    /// <summary>Over two hours at 240 frames per second: longer than any session, small enough to bound what a file can make a reader hold.</summary>
    public const int MaximumFrames = 2_000_000;

    /// <summary>
    /// Magic, version, body length and hash, 42 bytes in all: they start at offsets 0, 4, 6 and 10,
    /// which Read uses as literal numbers.
    /// </summary>
    private const int HeaderLength = 4 + 2 + 4 + 32;
    /// <summary>
    /// ReadFrame accepts key bits below this count, so it must stay under 32: a shift of a uint
    /// uses only the low five bits of its distance.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static ReadOnlySpan<byte> Magic => "WRUN"u8;

    /// <summary>
    /// The header holds the body's length and hash, so the body is finished in memory before
    /// anything reaches the stream. That also lets the stream be one that cannot seek; it is left
    /// open for the caller.
    /// </summary>
    public static void Write(RunFile run, Stream stream)
    {
        var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var writer = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            WriteBody(run, writer);
        }

        // Taken only after the using block has closed the deflate stream, because closing it
        // writes out the last compressed block.
        var bytes = body.ToArray();
        using var header = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        header.Write(Magic);
        header.Write(FormatVersion);
        header.Write(bytes.Length);
        header.Write(Sha256.HashData(bytes));
        header.Write(bytes);
    }

    /// <summary>
    /// Field order is the format: ReadBody reads the same fields in the same sequence, with nothing
    /// between them to find the place again.
    /// </summary>
    private static void WriteBody(RunFile run, BinaryWriter writer)
    {
        writer.Write(run.GameVersion);
        writer.Write(run.ContentVersion);
        writer.Write(run.Seed);
        writer.Write(run.Width);
        writer.Write(run.Height);
        writer.Write(run.StartingSave.Exists);
        writer.Write((byte)run.StartingSave.Review);
        writer.Write(run.StartingSave.Muted);
        // One byte is enough for the count, as ReadBody accepts no more than
        // StartingSave.MaximumValues (16).
        writer.Write((byte)run.StartingSave.Values.Count);
        foreach (var value in run.StartingSave.Values)
        {
            writer.Write((byte)value.Kind);
            writer.Write(value.Bits);
        }

        writer.Write(run.PlayStartFrame);
        writer.Write(run.Frames.Count);
        var buffer = new byte[FrameCoding.MaximumLength];
        var before = FrameCoding.Start;
        foreach (var frame in run.Frames)
        {
            // Encode returns how many bytes of the shared buffer this frame took, and only those
            // are written.
            writer.Write(buffer, 0, FrameCoding.Encode(buffer, frame, before));
            before = frame;
        }
    }

    /// <summary>Frames as a <see cref="FrameLog"/> keeps them, read back.</summary>
    public static RunFrame[] DecodeFrames(byte[] bytes, int count)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        var frames = new RunFrame[count];
        var before = FrameCoding.Start;
        for (var i = 0; i < count; i++)
        {
            // The decoded frame becomes the base for the next one, which may store only what
            // changed.
            before = frames[i] = ReadFrame(reader, before, i);
        }

        return frames;
    }

    public static RunFile Read(Stream stream, long maxBytes)
    {
        var header = new byte[HeaderLength];
        if (ReadUpTo(stream, header) < HeaderLength)
        {
            throw new RunFileException("it is too short to be a run file (cut off, or not a run).");
        }

        if (!header.AsSpan(0, 4).SequenceEqual(Magic))
        {
            throw new RunFileException("it is not a Wendrix run file (it does not start with WRUN).");
        }

        var version = BitConverter.ToUInt16(header, 4);
        if (version != FormatVersion)
        {
            throw new RunFileException($"it is a run file of format {version}; this build reads format {FormatVersion}.");
        }

        var length = BitConverter.ToInt32(header, 6);
        // The limit covers header and body together: with maxBytes 1000 the body may have 958.
        // Adding as long keeps a claimed length near int.MaxValue from wrapping to a negative sum
        // that would pass.
        if (length < 0 || HeaderLength + (long)length > maxBytes)
        {
            throw new RunFileException($"it claims a body of {length} bytes; a run file may be at most {maxBytes} bytes.");
        }

        var body = ReadBodyBytes(stream, length);

        // ReadByte gives -1 at the end, so any other result means extra bytes; the stream must
        // hold one run and nothing after it.
        if (stream.ReadByte() >= 0)
        {
            throw new RunFileException("it goes on past the end its header gives.");
        }

        // The hash is over the compressed bytes, so damage is found before inflating. A matching
        // hash says nothing about the values inside, which ReadBody still checks.
        if (!Sha256.HashData(body).AsSpan().SequenceEqual(header.AsSpan(10, 32)))
        {
            throw new RunFileException("it is damaged: its body does not match the checksum in its header.");
        }

        // Short data, bad deflate data, a malformed length prefix and invalid UTF-8 each raise
        // their own exception; all become RunFileException here, while those thrown by the checks
        // pass through unchanged.
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(body), CompressionMode.Decompress);
            using var reader = new BinaryReader(deflate, Encoding.UTF8);
            return ReadBody(reader);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or DecoderFallbackException)
        {
            throw new RunFileException($"its body cannot be read: {e.Message}");
        }
    }

    private static RunFile ReadBody(BinaryReader reader)
    {
        var gameVersion = Text(reader, "game version");
        var contentVersion = Text(reader, "content version");
        var seed = reader.ReadInt32();
        var width = Bounded(reader.ReadInt32(), 1, MaximumSide, "window width");
        var height = Bounded(reader.ReadInt32(), 1, MaximumSide, "window height");
        var exists = reader.ReadBoolean();
        var review = (ReviewAtStart)reader.ReadByte();
        if (!Enum.IsDefined(review))
        {
            throw new RunFileException($"its review state {(byte)review} is unknown.");
        }

        var muted = reader.ReadBoolean();
        var count = Bounded(reader.ReadByte(), 0, StartingSave.MaximumValues, "number of saved values");
        var values = new List<SavedValue>(count);
        for (var i = 0; i < count; i++)
        {
            var kind = (SavedValueKind)reader.ReadByte();
            if (!Enum.IsDefined(kind))
            {
                throw new RunFileException($"saved value {i + 1} is of an unknown kind {(byte)kind}.");
            }

            values.Add(new SavedValue(kind, reader.ReadInt32()));
        }

        var playStart = reader.ReadInt32();
        var frameCount = Bounded(reader.ReadInt32(), 0, MaximumFrames, "number of frames");
        // Checked only now because its upper bound is the frame count, stored after it. Being
        // equal is allowed, so a run of 0 frames can start at 0.
        Bounded(playStart, 0, frameCount, "first frame of play");
        // Reserves at most 65,536 places, even if 2,000,000 frames are claimed; the list grows
        // further only as frames are really decoded.
        var frames = new List<RunFrame>(Math.Min(frameCount, 1 << 16));
        var before = FrameCoding.Start;
        for (var i = 0; i < frameCount; i++)
        {
            before = ReadFrame(reader, before, i);
            frames.Add(before);
        }

        if (reader.BaseStream.ReadByte() >= 0)
        {
            throw new RunFileException($"its body goes on after the last of its {frameCount} frames.");
        }

        return new RunFile(gameVersion, contentVersion, seed, width, height, new StartingSave(exists, values, review) { Muted = muted }, playStart, frames);
    }

    private static RunFrame ReadFrame(BinaryReader reader, RunFrame before, int index)
    {
        var flags = (FrameCoding.FrameFlags)reader.ReadByte();
        // An unknown flag might stand for data this reader would not consume, which would shift
        // everything after it.
        if ((flags & ~FrameCoding.FrameFlags.Known) != 0)
        {
            throw new RunFileException($"frame {index + 1} has unknown flags {(byte)flags:X2}.");
        }

        var delta = (flags & FrameCoding.FrameFlags.DeltaChanged) != 0 ? reader.ReadSingle() : before.DeltaTime;
        // Written as a negated range so that NaN, which fails both comparisons, is refused too.
        if (!(delta is >= 0f and <= GameTime.MaximumDeltaTime))
        {
            throw new RunFileException($"frame {index + 1} has a time step of {delta} s; a step is from 0 to {GameTime.MaximumDeltaTime} s.");
        }

        var pointer = before.Input.Pointer;
        if ((flags & FrameCoding.FrameFlags.PointerMoved) != 0)
        {
            pointer = new Vector2(reader.ReadSingle(), reader.ReadSingle());
            if (!float.IsFinite(pointer.X) || !float.IsFinite(pointer.Y))
            {
                throw new RunFileException($"frame {index + 1} puts the pointer at a position that is not a number.");
            }
        }

        var keys = (flags & FrameCoding.FrameFlags.KeysChanged) != 0 ? (uint)reader.Read7BitEncodedInt() : before.Input.Keys;
        // Any bit left after shifting out the known keys belongs to none of them.
        if (keys >> KeyCount != 0)
        {
            throw new RunFileException($"frame {index + 1} presses keys this build does not know.");
        }

        var pad = (flags & FrameCoding.FrameFlags.PadChanged) != 0 ? reader.ReadByte() : FrameCoding.PadByte(before.Input);
        // Typed text does not carry over as pointer, keys and pad do: without its flag it is
        // empty, so one entry is not typed again in later frames.
        var typed = (flags & FrameCoding.FrameFlags.Typed) != 0 ? Text(reader, $"typed text of frame {index + 1}", MaximumTypedLength) : string.Empty;
        var input = new InputFrame(pointer, (flags & FrameCoding.FrameFlags.PointerHeld) != 0, keys, typed, (pad & FrameCoding.PadConnectedBit) != 0, (PadButtons)(pad & ~FrameCoding.PadConnectedBit));
        return new RunFrame(delta, (flags & FrameCoding.FrameFlags.Focus) != 0, input);
    }

    /// <summary>A length-prefixed text, its length checked before anything is read into it.</summary>
    private static string Text(BinaryReader reader, string what, int maximum = MaximumTextLength)
    {
        var length = reader.Read7BitEncodedInt();
        // UTF-8 needs at most four bytes per character, so 256 characters allow 1024 bytes. This
        // is only the first limit: 300 plain letters pass it and are refused by the character
        // count below.
        if (length < 0 || length > maximum * 4)
        {
            throw new RunFileException($"its {what} claims {length} bytes; at most {maximum * 4} are allowed.");
        }

        var bytes = reader.ReadBytes(length);
        // ReadBytes returns a shorter array at the end of the data instead of throwing.
        if (bytes.Length < length)
        {
            throw new EndOfStreamException($"the {what} is cut off.");
        }

        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        return text.Length <= maximum ? text : throw new RunFileException($"its {what} is longer than {maximum} characters.");
    }

    /// <summary>
    /// Both ends are allowed, and the value is handed back so that a read can be checked in place.
    /// </summary>
    private static int Bounded(int value, int minimum, int maximum, string what) =>
        value >= minimum && value <= maximum ? value : throw new RunFileException($"its {what} is {value}; it must be from {minimum} to {maximum}.");

    /// <summary>Grows with what the stream really holds, not with what the header claims.</summary>
    private static byte[] ReadBodyBytes(Stream stream, int length)
    {
        var body = new MemoryStream();
        var buffer = new byte[81920];
        while (body.Length < length)
        {
            // Never asks for more than the body still lacks, so trailing bytes stay in the stream
            // for Read to notice. A body of 100,000 bytes asks for up to 81,920, then the
            // remainder.
            var read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, length - body.Length));
            if (read == 0)
            {
                throw new RunFileException($"it is cut off: its body has {body.Length} of the {length} bytes its header gives.");
            }

            body.Write(buffer, 0, read);
        }

        return body.ToArray();
    }

    /// <summary>
    /// A stream may return fewer bytes than asked before its end, so this repeats until the buffer
    /// is full; a smaller total means the stream ended.
    /// </summary>
    private static int ReadUpTo(Stream stream, byte[] buffer)
    {
        var total = 0;
        while (total < buffer.Length)
        {
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return total;
    }
}
