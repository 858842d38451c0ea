namespace Kelo.Puzzle.Formats;

/// <summary>Malformed puzzle input; the message is one line naming where and what was expected.</summary>
public sealed class PuzzleFormatException : Exception
{
    public PuzzleFormatException(string message)
        : base(message)
    {
    }

    public PuzzleFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
