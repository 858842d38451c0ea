/*
 * Compares the digests of Sha256.HashData with fixed known values and, over random bytes, with
 * those of the .NET class.
 */
using Kelo.Records;

namespace Kelo.Game.Tests.Persistence;

/// <summary>Our SHA-256 against the published test vectors and the system's implementation at every tail length.</summary>
public class Sha256Tests
{
    /// <summary>
    /// The third text is 56 bytes long, the shortest whose padding (one byte and an eight-byte
    /// length) no longer fits into the first 64-byte block.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Published_vectors(string text, string hash) =>
        Assert.Equal(hash, Convert.ToHexStringLower(Sha256.HashData(System.Text.Encoding.ASCII.GetBytes(text))));

    [Fact]
    public void Every_length_around_the_block_edges_matches_the_system()
    {
        var random = new Random(7);
        // Lengths 0 to 199 pass every position within a block more than three times.
        foreach (var length in Enumerable.Range(0, 200).Concat([1000, 4096, 100_003]))
        {
            var bytes = new byte[length];
            random.NextBytes(bytes);
            Assert.Equal(System.Security.Cryptography.SHA256.HashData(bytes), Sha256.HashData(bytes));
        }
    }
}
