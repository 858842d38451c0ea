/*
 * Takes stored files through a read and a write and compares the bytes. The shipped files are
 * listed from the content folder at run time, so a new pack or theme becomes a test case without a
 * change here, while the played saves are fixed fixtures. The content folder is found by walking
 * up from the test binaries, so these tests have to run from inside the repository.
 */
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell.Themes;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Persistence;

/// <summary>
/// Files our writers made read back and write again to the very same bytes: the shipped packs and themes
/// (floats in every colour) and a played save file in both encodings. A change to a writer that moves one
/// byte of a stored file fails here.
/// </summary>
public class ReencodingTests
{
    public static TheoryData<string> ShippedRecordFiles()
    {
        var content = RepositoryContentFolder();
        var files = new TheoryData<string>();
        foreach (var folder in new[] { "Nonograms/Progression", "Themes" })
        {
            foreach (var file in Directory.GetFiles(Path.Combine(content, folder), "*.json").Order(StringComparer.Ordinal))
            {
                // Relative paths with forward slashes give the same case names on every system,
                // and the test picks the record type by the "Themes/" prefix.
                files.Add(Path.GetRelativePath(content, file).Replace('\\', '/'));
            }
        }
        return files;
    }

    [Theory]
    [MemberData(nameof(ShippedRecordFiles))]
    public void A_shipped_pack_or_theme_writes_back_to_the_bytes_of_its_file(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(RepositoryContentFolder(), file));

        var written = file.StartsWith("Themes/", StringComparison.Ordinal)
            ? Rewrite<GameTheme>(bytes, Records.Persistence.Format.Json)
            : Rewrite<LevelPack>(bytes, Records.Persistence.Format.Json);

        AssertSameBytes(bytes, written);
    }

    [Theory]
    [InlineData("Saves/played.json", Records.Persistence.Format.Json)]
    [InlineData("Saves/played.data", Records.Persistence.Format.Binary)]
    public void A_played_save_file_writes_back_to_its_bytes(string fixture, Records.Persistence.Format format)
    {
        var bytes = GameStateScope.Fixture(fixture);

        AssertSameBytes(bytes, Rewrite<ApplicationData>(bytes, format));
    }

    /// <summary>
    /// Only the writer is told the format. The reader gets the same call for JSON and binary and
    /// has to recognise them from the bytes.
    /// </summary>
    private static byte[] Rewrite<T>(byte[] bytes, Records.Persistence.Format format)
        where T : class
    {
        var persistence = new Records.Persistence();
        var record = persistence.ReadObject<T>("", new MemoryStream(bytes), null)!;
        using var written = new MemoryStream();
        persistence.WriteObject("", written, record, format);
        return written.ToArray();
    }

    private static void AssertSameBytes(byte[] expected, byte[] actual)
    {
        // The common prefix ends at the shorter array, so both lengths are compared: 100 bytes
        // expected and 102 written with an equal start give 100, which matches the first length
        // but not the second.
        var at = expected.AsSpan().CommonPrefixLength(actual);
        Assert.True(
            at == expected.Length && at == actual.Length,
            $"{actual.Length} bytes written for {expected.Length}, first difference at byte {at}");
    }

    private static string RepositoryContentFolder()
    {
        // Parent is null at the root of the drive, which ends the walk and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kelo.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("no Kelo.slnx above " + AppContext.BaseDirectory);
    }
}
