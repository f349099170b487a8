using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Wendrix.Engine.Input;

namespace Wendrix.Runs;

/// <summary>
/// How one frame is written in a run's body: a byte of flags, then only what changed since the frame before (the
/// time step, the pointer, the keys, the gamepad) and any typed text; an idle frame is the one byte. Laid out as a binary writer
/// lays out its values, so the reader reads frames with a binary reader.
/// </summary>
internal static class FrameCoding
{
    /// <summary>The most one frame can take: flags, a step, a pointer, keys, and the longest typed text with its length.</summary>
    public const int MaximumLength = 1 + 4 + 8 + 5 + 1 + 2 + RunFileFormat.MaximumTypedLength * 4;

    /// <summary>The pad's byte: its buttons, and this bit while one is connected.</summary>
    public const byte PadConnectedBit = 0x80;

    /// <summary>What the frame before the first is taken to be: a 1/60 s step, the pointer at the origin, nothing held.</summary>
    public static RunFrame Start => new(1f / 60f, true, new InputFrame(Vector2.Zero, false, 0u, string.Empty));

    [Flags]
    public enum FrameFlags : byte
    {
        DeltaChanged = 1,
        PointerMoved = 2,
        PointerHeld = 4,
        KeysChanged = 8,
        Focus = 16,
        Typed = 32,
        PadChanged = 64,
        Known = DeltaChanged | PointerMoved | PointerHeld | KeysChanged | Focus | Typed | PadChanged,
    }

    /// <summary>Writes <paramref name="frame"/> into <paramref name="into"/> (at least <see cref="MaximumLength"/> long); returns the bytes written.</summary>
    public static int Encode(Span<byte> into, RunFrame frame, RunFrame before)
    {
        var input = frame.Input;
        var typed = input.Typed.Length > RunFileFormat.MaximumTypedLength ? input.Typed.AsSpan(0, RunFileFormat.MaximumTypedLength) : input.Typed.AsSpan();
        var flags = (FrameFlags)0;
        flags |= !SameBits(frame.DeltaTime, before.DeltaTime) ? FrameFlags.DeltaChanged : 0;
        flags |= !SameBits(input.Pointer.X, before.Input.Pointer.X) || !SameBits(input.Pointer.Y, before.Input.Pointer.Y) ? FrameFlags.PointerMoved : 0;
        flags |= input.PointerHeld ? FrameFlags.PointerHeld : 0;
        flags |= input.Keys != before.Input.Keys ? FrameFlags.KeysChanged : 0;
        flags |= frame.Focus ? FrameFlags.Focus : 0;
        flags |= typed.Length > 0 ? FrameFlags.Typed : 0;
        flags |= PadByte(input) != PadByte(before.Input) ? FrameFlags.PadChanged : 0;
        into[0] = (byte)flags;
        var at = 1;
        if ((flags & FrameFlags.DeltaChanged) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(into[at..], frame.DeltaTime);
            at += 4;
        }

        if ((flags & FrameFlags.PointerMoved) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(into[at..], input.Pointer.X);
            BinaryPrimitives.WriteSingleLittleEndian(into[(at + 4)..], input.Pointer.Y);
            at += 8;
        }

        if ((flags & FrameFlags.KeysChanged) != 0)
        {
            at += Write7Bit(into[at..], input.Keys);
        }

        if ((flags & FrameFlags.PadChanged) != 0)
        {
            into[at++] = PadByte(input);
        }

        if ((flags & FrameFlags.Typed) != 0)
        {
            var length = Encoding.UTF8.GetByteCount(typed);
            at += Write7Bit(into[at..], (uint)length);
            at += Encoding.UTF8.GetBytes(typed, into[at..]);
        }

        return at;
    }

    public static byte PadByte(InputFrame input) => (byte)((input.PadConnected ? PadConnectedBit : 0) | ((int)input.Pad & ~PadConnectedBit));

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static int Write7Bit(Span<byte> into, uint value)
    {
        var at = 0;
        while (value >= 0x80)
        {
            into[at++] = (byte)(value | 0x80);
            value >>= 7;
        }

        into[at++] = (byte)value;
        return at;
    }
}
