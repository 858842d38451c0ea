using Kelo.Records;
using Kelo.Play.Results;

namespace Kelo.Game.OwnPuzzles;

/// <summary>One puzzle of the player's own store: where its file lies, what the solver said and, when playable, its picture.</summary>
[RecordClassName("Game.OwnPuzzleEntry, Game")]
public class OwnPuzzleEntry
{
    /// <summary>The stored file's name and, for a file of several puzzles, "#N": unique in the store.</summary>
    [Serialized] public string Id = "";

    /// <summary>The name the player knows it by: the original file name (with " level N" or ":N").</summary>
    [Serialized] public string Name = "";

    [Serialized(MemberKind.Optional)] public string? Title;

    [Serialized] public int Width;
    [Serialized] public int Height;

    /// <summary>A <see cref="Kelo.Puzzle.Import.PuzzleVerdict"/>.</summary>
    [Serialized] public int Verdict;

    /// <summary>The verdict in a few words, with the reason for a malformed or unsolvable one.</summary>
    [Serialized] public string VerdictText = "";

    /// <summary>The file in the store, relative to the store folder.</summary>
    [Serialized] public string StoredFile = "";

    /// <summary>Which puzzle of the file, from 0.</summary>
    [Serialized] public int IndexInFile;

    /// <summary>The solution row by row, '1' painted and '0' empty; empty unless playable.</summary>
    [Serialized] public string Solution = "";

    /// <summary>A solution of the entry's size, within the board's limit (the product taken in 64 bits).</summary>
    public bool IsPlayable => Width is >= 1 and <= Kelo.Puzzle.LevelValidation.MaxSide && Height is >= 1 and <= Kelo.Puzzle.LevelValidation.MaxSide
        && Solution.Length == (long)Width * Height;
}

/// <summary>The list of the player's own puzzles, kept in the store folder.</summary>
[RecordClassName("Game.OwnPuzzleIndex, Game")]
public class OwnPuzzleIndex
{
    [Serialized] public List<OwnPuzzleEntry> Puzzles = [];
}
