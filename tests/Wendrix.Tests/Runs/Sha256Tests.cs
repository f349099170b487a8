/*
 * Checks the project's own Sha256 against two references: the platform's SHA256 for many lengths,
 * and a fixed digest of "abc". The same bytes go through the static HashData in one call and
 * through Append and Finish in pieces. Both paths must agree with the platform, so the cut points
 * cannot influence the digest.
 */
using System.Security.Cryptography;
using System.Text;
using Wendrix.Runs;

namespace Wendrix.Tests.Runs;

public class Sha256Tests
{
    // Lengths on both sides of where the padding spills into a second block, and of whole blocks.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(57)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(4099)]
    public void Matches_the_platforms_hash_whole_and_in_uneven_pieces(int length)
    {
        var data = new byte[length];
        // The length doubles as the seed, so a failing length fails again with the same bytes.
        new Random(length).NextBytes(data);
        var expected = SHA256.HashData(data);

        Assert.Equal(expected, Sha256.HashData(data));
        foreach (var piece in new[] { 1, 7, 63, 64, 100 })
        {
            var hash = new Sha256();
            for (var at = 0; at < length; at += piece)
            {
                // The last piece is cut to what remains: 65 bytes in pieces of 64 go in as 64,
                // then 1.
                hash.Append(data.AsSpan(at, Math.Min(piece, length - at)));
            }

            Assert.True(expected.AsSpan().SequenceEqual(hash.Finish()), $"{length} bytes in pieces of {piece}");
        }
    }

    [Fact]
    public void Gives_the_published_digest_and_starts_afresh_after_each()
    {
        const string Abc = "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad";
        var hash = new Sha256();
        hash.Append("ab"u8);
        hash.Append("c"u8);
        Assert.Equal(Abc, Convert.ToHexStringLower(hash.Finish()));

        // The same instance is used again without a reset, so this digest matches only if Finish
        // left nothing of the first message behind.
        hash.Append(Encoding.ASCII.GetBytes("abc"));
        Assert.Equal(Abc, Convert.ToHexStringLower(hash.Finish()));
    }
}
