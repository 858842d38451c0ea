/*
 * Reads records holding members that their type does not know, through one shared Persistence with
 * RejectUnknownMembers off. The binary test makes such members by renaming known ones inside valid
 * bytes, and the JSON test writes them by hand.
 */
using System.Text;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Puzzle;
using Kelo.Records;
using static Kelo.Game.Tests.Persistence.Codec;

namespace Kelo.Game.Tests.Persistence;

/// <summary>With unknown members accepted, their values are read past and dropped.</summary>
public class LenientReadingTests
{
    private static readonly Records.Persistence Lenient = new(new EncodingOptions { RejectUnknownMembers = false }, null);

    [Fact]
    public void Unknown_binary_members_are_skipped()
    {
        var progress = new GameProgress { CoinCount = 5, LiveCount = 1, LevelCompleteData = new LevelCompleteData { StarCount = 2 } };
        progress.ProgressionPacksCompletion[3] = [1, 2];
        var bytes = Binary(progress);
        foreach (var (name, renamed) in new[] { ("CoinCount", "CoinCounu"), ("LevelCompleteData", "LevelCompleteDatb"), ("ProgressionPacksCompletion", "ProgressionPacksCompletioo") })
        {
            // Searching with the length byte in front avoids a match inside a longer name. Each
            // new name is as long as the old one, so the rest of the bytes keep their places.
            var at = IndexOf(bytes, [(byte)name.Length, .. Ascii(name)]);
            bytes = [.. bytes[..at], (byte)renamed.Length, .. Ascii(renamed), .. bytes[(at + 1 + name.Length)..]];
        }

        var read = Lenient.ReadObject<GameProgress>("", new MemoryStream(bytes), null)!;

        // CoinCount falls back to the 100 of a new object instead of 5, and LiveCount still reads
        // as 1, so skipping ended exactly where the next member begins.
        Assert.Equal((100, 1, null), (read.CoinCount, read.LiveCount, read.LevelCompleteData));
        Assert.Empty(read.ProgressionPacksCompletion);
    }

    [Fact]
    public void Unknown_json_members_are_skipped()
    {
        // The string holds an escaped quote and a closing brace, which would end the skip too
        // early if braces were counted without regard to strings.
        var text = "{\"Extra\":{\"a\":[1,-2.5e3,{\"b\":null}],\"c\":\"\\\"}\"},\"Name\":\"A\",\"More\":[true,false]}";
        var read = Lenient.ReadObject<LevelPack>("", new MemoryStream(Encoding.UTF8.GetBytes(text)), null)!;
        Assert.Equal("A", read.Name);
    }
}
