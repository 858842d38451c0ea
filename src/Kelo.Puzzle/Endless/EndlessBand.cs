namespace Kelo.Puzzle.Endless;

/// <summary>The three difficulty bands of endless puzzles, by the solver's measure (see <see cref="EndlessGenerator.Measure"/>).</summary>
public enum EndlessBand
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
