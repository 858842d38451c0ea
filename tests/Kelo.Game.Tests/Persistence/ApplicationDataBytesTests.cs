/*
 * Builds the expected save file by hand from two member tables and uses it in both directions.
 * FreshSaveFile joins the fixed bytes with the tables through AddMembers and AddText; one test
 * compares the writer's output with it, the other feeds it to the reader. Because the bytes do not
 * come from the writer, a mistake made alike in writing and reading still shows.
 */
using System.Text;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Records;

namespace Kelo.Game.Tests.Persistence;

/// <summary>The save file of a fresh install, byte for byte, built here from the format's layout table.</summary>
public class ApplicationDataBytesTests
{
    /// <summary>
    /// The rows are in ordinal name order, and a member's number in the file is its position here
    /// counted from 1: Progress is 4 and Version is 6. Moving or adding a row changes the numbers
    /// FreshSaveFile has to use.
    /// </summary>
    private static readonly (string Name, byte[] Codes)[] ApplicationDataMembers =
    [
        ("EnabledInstrumentAccent", [0x09]),
        ("EnabledSounds", [0x09]),
        ("EnabledVibration", [0x09]),
        ("Progress", [0x20]),
        ("Theme", [0x05]),
        ("Version", [0x10]),
    ];

    /// <summary>
    /// Capitals sort before small letters in ordinal order, so ProgressionPackIndex comes before
    /// ProgressionPacksCompletion.
    /// </summary>
    private static readonly (string Name, byte[] Codes)[] GameProgressMembers =
    [
        ("AdvertisementEnabled", [0x09]),
        ("Boosters", [0x22, 0x05, 0x05]),
        ("CoinCount", [0x05]),
        ("LastLifeCheckTime", [0x0E]),
        ("LevelCompleteData", [0x20]),
        ("LiveCount", [0x05]),
        ("ProgressionPackCoverPartIndex", [0x05]),
        ("ProgressionPackIndex", [0x05]),
        ("ProgressionPacksCompletion", [0x22, 0x05, 0x21, 0x05]),
        ("ProgressionPacksCoverCompletion", [0x22, 0x05, 0x21, 0x05]),
        ("ProgressionScenarioShown", [0x05]),
        ("SecondsUntilNextLife", [0x05]),
        ("StarCount", [0x05]),
        ("TermsOfUseAccepted", [0x09]),
        ("WasLiveTaken", [0x09]),
    ];

    public static byte[] FreshSaveFile()
    {
        var bytes = new List<byte> { 0xBE, 0xBA, 0xAD, 0xDE, 0x20, 0x01, 0x00 };
        AddText(bytes, "Game.ApplicationData, Game");
        // The member count as two bytes, low byte first; it must equal the number of rows in the
        // table that follows.
        bytes.AddRange([0x06, 0x00]);
        AddMembers(bytes, ApplicationDataMembers);
        // Member 4, Progress, starts here, followed by class id 2, whose definition comes next
        // because this is its first use.
        bytes.AddRange([0x04, 0x00, 0x02, 0x00]);
        AddText(bytes, "Game.GameProgress, Game");
        bytes.AddRange([0x0F, 0x00]);
        AddMembers(bytes, GameProgressMembers);
        // The progress record ends at once, since none of its members differs from its default.
        // Then come member 6, Version, with the one-character text 2, and the end of the outer
        // record.
        bytes.AddRange([0x00, 0x00, 0x06, 0x00, 0x01, (byte)'2', 0x00, 0x00]);
        return [.. bytes];
    }

    [Fact]
    public void Fresh_application_data_is_the_465_bytes_of_the_layout_table()
    {
        var expected = FreshSaveFile();
        // Checks the hand-built table itself, so a slip there is not mistaken for a fault of the
        // writer.
        Assert.Equal(465, expected.Length);

        using var stream = new MemoryStream();
        new Records.Persistence().WriteObject("", stream, new ApplicationData(), Records.Persistence.Format.Binary);

        // Compared as hex text, so a failure shows the differing bytes in readable form.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(stream.ToArray()));
    }

    [Fact]
    public void The_465_bytes_read_back_as_default_values()
    {
        var read = new Records.Persistence().ReadObject<ApplicationData>("", new MemoryStream(FreshSaveFile()), null)!;
        var fresh = new ApplicationData();

        Assert.Equal(fresh.Version, read.Version);
        Assert.Equal(fresh.Theme, read.Theme);
        Assert.True(read.EnabledSounds && read.EnabledVibration && read.EnabledInstrumentAccent);
        // The bytes hold no value for this or the members below, so what is read must come from
        // the defaults of a new GameProgress.
        Assert.Equal(3, read.Progress.LiveCount);
        Assert.Equal(100, read.Progress.CoinCount);
        Assert.Equal(1, read.Progress.ProgressionPackIndex);
        Assert.Equal(-1, read.Progress.ProgressionScenarioShown);
        Assert.Equal(new[] { 3, 3, 3 }, read.Progress.Boosters.Values);
        Assert.Empty(read.Progress.ProgressionPacksCompletion);
        Assert.Null(read.Progress.LevelCompleteData);
    }

    private static void AddMembers(List<byte> bytes, (string Name, byte[] Codes)[] members)
    {
        foreach (var (name, codes) in members)
        {
            AddText(bytes, name);
            bytes.AddRange(codes);
        }
    }

    /// <summary>A short string: its one-byte length and its ASCII bytes.</summary>
    private static void AddText(List<byte> bytes, string text)
    {
        // One byte holds the length, so a text may have at most 255 characters; the longest name
        // here has 31.
        bytes.Add((byte)text.Length);
        bytes.AddRange(Encoding.ASCII.GetBytes(text));
    }
}
