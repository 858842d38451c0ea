using Kelo.Puzzle.Import;

namespace Kelo.Game.OwnPuzzles;

/// <summary>One file as the importer saw it, off the game's thread: its puzzles with their verdicts, or why it could not be read.</summary>
internal sealed class JudgedFile
{
    public required string Name { get; init; }

    /// <summary>The file's bytes (copied into the store when its puzzles come in); null when unread.</summary>
    public byte[]? Bytes { get; init; }

    public string StoredFile { get; init; } = "";

    public List<ImportedPuzzle> Puzzles { get; init; } = [];

    /// <summary>Why the file gives no puzzle ("no such file", "is a folder, not a file"); null when it was judged.</summary>
    public string? Problem { get; init; }

    /// <summary>The same bytes are in the store already: nothing was judged.</summary>
    public bool IsKnown { get; init; }
}
