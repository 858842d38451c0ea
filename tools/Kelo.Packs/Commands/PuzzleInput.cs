using System.Globalization;
using System.Text;
using Kelo.Packs.Packs;
using Kelo.Puzzle;
using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Solving;

namespace Kelo.Packs.Commands;

/// <summary>One puzzle read from a file: its name in reports, its clues in the player's view, its level if it has one.</summary>
public sealed record PuzzleInput(string Name, NonogramClues Clues, Level? Level);

/// <summary>Reads puzzles from .non, clue-id text, PNG and pack files, telling the kind from the contents.</summary>
public static class PuzzleInputs
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The puzzles of one file; a pack gives every level, or only level <paramref name="levelNumber"/>
    /// (counted from 1). Throws <see cref="PuzzleFormatException"/>, <see cref="PackFileException"/>
    /// or an I/O error with a one-line message.
    /// </summary>
    public static List<PuzzleInput> Read(string path, int? levelNumber)
    {
        var name = Path.GetFileName(path);
        var bytes = File.ReadAllBytes(path);
        if (bytes.AsSpan().StartsWith(PngSignature))
        {
            var level = PictureReader.Read(bytes);
            return [new PuzzleInput(name, NonogramClues.FromLevel(level), level)];
        }
        var binaryPack = bytes.Length >= 4 && System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes) == Kelo.Records.Persistence.BinarySignature;
        var text = binaryPack ? "" : new UTF8Encoding(false, true).GetString(bytes).TrimStart('\uFEFF');
        if (binaryPack || text.TrimStart().StartsWith('{'))
        {
            var pack = PackFiles.Read(path);
            var inputs = new List<PuzzleInput>();
            for (var i = 0; i < pack.Levels.Count; i++)
            {
                if (levelNumber != null && levelNumber != i + 1)
                {
                    continue;
                }
                var level = pack.Levels[i];
                var problems = LevelChecker.FindRecordProblems(level);
                problems.Remove("has no name");
                if (problems.Count > 0)
                {
                    throw new PuzzleFormatException($"{name} level {i + 1}: {problems[0]}");
                }
                inputs.Add(new PuzzleInput(string.Create(CultureInfo.InvariantCulture, $"{name} level {i + 1}"), NonogramClues.FromLevel(level), level));
            }
            if (levelNumber != null && inputs.Count == 0)
            {
                throw new PuzzleFormatException($"{name}: no level {levelNumber}; the pack has {pack.Levels.Count}");
            }
            return inputs;
        }
        if (ClueIdFormat.LooksLikeClueId(text))
        {
            var lines = text.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            var inputs = new List<PuzzleInput>();
            for (var i = 0; i < lines.Length; i++)
            {
                var puzzleName = lines.Length == 1 ? name : string.Create(CultureInfo.InvariantCulture, $"{name}:{i + 1}");
                try
                {
                    inputs.Add(new PuzzleInput(puzzleName, ClueIdFormat.Read(lines[i]), null));
                }
                catch (PuzzleFormatException e)
                {
                    throw new PuzzleFormatException($"{puzzleName}: {e.Message}", e);
                }
            }
            return inputs;
        }
        try
        {
            return [new PuzzleInput(name, NonFormat.Read(text).Clues, null)];
        }
        catch (PuzzleFormatException e)
        {
            throw new PuzzleFormatException($"{name}: {e.Message}", e);
        }
    }
}
