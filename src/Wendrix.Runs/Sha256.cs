/*
 * Computes a SHA-256 digest incrementally, over input that may arrive in pieces of any size.
 * Append cuts the input into 64-byte blocks and runs each through Compress, which folds it into
 * the eight-word state; a remainder waits in the pending buffer for the next call. Finish sends
 * the standard's padding through Append too, reads the digest from the state and resets the
 * instance for another message. The split between calls does not affect the digest, only the order
 * of the bytes does.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Wendrix.Runs;

/// <summary>
/// SHA-256 in managed code, for the content version and the run files' checksums. The platform's hash goes through
/// OpenSSL on Linux: loading it, its assembly and its start-up for these few hashes held about 6 MB of the window's
/// resident memory for as long as the game ran.
/// </summary>
public sealed class Sha256
{
    public const int HashBytes = 32;
    private const int BlockBytes = 64;

    private static ReadOnlySpan<uint> RoundConstants =>
    [
        0x428a2f98, 0x71374491, 0xb5c0fbcf, 0xe9b5dba5, 0x3956c25b, 0x59f111f1, 0x923f82a4, 0xab1c5ed5,
        0xd807aa98, 0x12835b01, 0x243185be, 0x550c7dc3, 0x72be5d74, 0x80deb1fe, 0x9bdc06a7, 0xc19bf174,
        0xe49b69c1, 0xefbe4786, 0x0fc19dc6, 0x240ca1cc, 0x2de92c6f, 0x4a7484aa, 0x5cb0a9dc, 0x76f988da,
        0x983e5152, 0xa831c66d, 0xb00327c8, 0xbf597fc7, 0xc6e00bf3, 0xd5a79147, 0x06ca6351, 0x14292967,
        0x27b70a85, 0x2e1b2138, 0x4d2c6dfc, 0x53380d13, 0x650a7354, 0x766a0abb, 0x81c2c92e, 0x92722c85,
        0xa2bfe8a1, 0xa81a664b, 0xc24b8b70, 0xc76c51a3, 0xd192e819, 0xd6990624, 0xf40e3585, 0x106aa070,
        0x19a4c116, 0x1e376c08, 0x2748774c, 0x34b0bcb5, 0x391c0cb3, 0x4ed8aa4a, 0x5b9cca4f, 0x682e6ff3,
        0x748f82ee, 0x78a5636f, 0x84c87814, 0x8cc70208, 0x90befffa, 0xa4506ceb, 0xbef9a3f7, 0xc67178f2,
    ];

    private static ReadOnlySpan<uint> InitialState => [0x6a09e667, 0xbb67ae85, 0x3c6ef372, 0xa54ff53a, 0x510e527f, 0x9b05688c, 0x1f83d9ab, 0x5be0cd19];

    private readonly uint[] _state = new uint[8];
    private readonly byte[] _pending = new byte[BlockBytes];
    /// <summary>
    /// Between calls this stays within 0 to 63, because a block is compressed as soon as it fills.
    /// </summary>
    private int _pendingBytes;
    private long _length;

    public Sha256() => Reset();

    public static byte[] HashData(ReadOnlySpan<byte> data)
    {
        var hash = new Sha256();
        hash.Append(data);
        return hash.Finish();
    }

    public void Append(ReadOnlySpan<byte> data)
    {
        _length += data.Length;
        if (_pendingBytes > 0)
        {
            var taken = Math.Min(BlockBytes - _pendingBytes, data.Length);
            data[..taken].CopyTo(_pending.AsSpan(_pendingBytes));
            _pendingBytes += taken;
            data = data[taken..];
            // Here the input is used up. Going on would reach the copy at the end, which sets the
            // pending count to the empty remainder's length and so loses these bytes.
            if (_pendingBytes < BlockBytes)
            {
                return;
            }

            Compress(_pending);
            _pendingBytes = 0;
        }

        // Whole blocks are compressed straight from the caller's span; only the tail, under 64
        // bytes, is copied.
        for (; data.Length >= BlockBytes; data = data[BlockBytes..])
        {
            Compress(data[..BlockBytes]);
        }

        data.CopyTo(_pending);
        _pendingBytes = data.Length;
    }

    /// <summary>The hash of everything appended since the last one; starts afresh.</summary>
    public byte[] Finish()
    {
        // Taken before the padding is appended, since Append adds the padding's own bytes to the
        // length.
        var bits = (ulong)_length * 8;
        Span<byte> padding = stackalloc byte[BlockBytes + 8];
        padding.Clear();
        padding[0] = 0x80;
        // Counts the 0x80 byte as well, and makes the padding end on a block boundary after the
        // 8-byte length. With 3 bytes pending it is 53, and 3 + 53 + 8 = 64; with 60 pending the
        // length no longer fits, so it is 60 and the total 128. The largest case, 56 pending,
        // gives 64 + 8, the buffer's full size.
        var zeros = (_pendingBytes < 56 ? 56 : 120) - _pendingBytes;
        BinaryPrimitives.WriteUInt64BigEndian(padding[zeros..], bits);
        Append(padding[..(zeros + 8)]);

        var hash = new byte[HashBytes];
        for (var i = 0; i < 8; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(hash.AsSpan(i * 4), _state[i]);
        }

        Reset();
        return hash;
    }

    private void Reset()
    {
        InitialState.CopyTo(_state);
        _pendingBytes = 0;
        _length = 0;
    }

    private void Compress(ReadOnlySpan<byte> block)
    {
        Span<uint> w = stackalloc uint[64];
        for (var i = 0; i < 16; i++)
        {
            w[i] = BinaryPrimitives.ReadUInt32BigEndian(block[(i * 4)..]);
        }

        for (var i = 16; i < 64; i++)
        {
            var s0 = BitOperations.RotateRight(w[i - 15], 7) ^ BitOperations.RotateRight(w[i - 15], 18) ^ (w[i - 15] >> 3);
            var s1 = BitOperations.RotateRight(w[i - 2], 17) ^ BitOperations.RotateRight(w[i - 2], 19) ^ (w[i - 2] >> 10);
            w[i] = w[i - 16] + s0 + w[i - 7] + s1;
        }

        var (a, b, c, d, e, f, g, h) = (_state[0], _state[1], _state[2], _state[3], _state[4], _state[5], _state[6], _state[7]);
        for (var i = 0; i < 64; i++)
        {
            // The sums here and in the schedule are modulo 2^32, so they rely on uint addition
            // wrapping around.
            var t1 = h + (BitOperations.RotateRight(e, 6) ^ BitOperations.RotateRight(e, 11) ^ BitOperations.RotateRight(e, 25))
                + ((e & f) ^ (~e & g)) + RoundConstants[i] + w[i];
            var t2 = (BitOperations.RotateRight(a, 2) ^ BitOperations.RotateRight(a, 13) ^ BitOperations.RotateRight(a, 22))
                + ((a & b) ^ (a & c) ^ (b & c));
            (h, g, f, e, d, c, b, a) = (g, f, e, d + t1, c, b, a, t1 + t2);
        }

        _state[0] += a;
        _state[1] += b;
        _state[2] += c;
        _state[3] += d;
        _state[4] += e;
        _state[5] += f;
        _state[6] += g;
        _state[7] += h;
    }
}
