using System.Globalization;
using System.Text;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Hints;

/// <summary>
/// Finds the easiest next deduction from the player's marks alone (painted, crossed, unknown),
/// never from the hidden solution.
/// </summary>
/// <remarks>
/// Every row and column is solved on its own with the exact line solver, starting from the marks.
/// A line whose marks fit no placement of its clue is named first (the first such row, else
/// column). Otherwise each line that settles at least one unknown cell is classed by the simplest
/// reasoning that explains what it settles, in this order: a completed clue (the painted cells
/// already are the clue's blocks), overlap (a stretch between crosses with no marks inside, too
/// short for the blocks to miss its middle), out of reach (only empty cells, that no placement
/// touches), and the general case. The easiest hint is the one of the simplest kind; among equals
/// the line with the fewest unknown cells (the least to look at), then the one that proves the
/// most cells, then rows before columns and lower indices first. The hint proves only what its
/// sentence explains: an overlap hint names the overlapped cells even when the full line solve
/// settles more. When no line settles anything, every unknown cell is tried each way with line
/// logic across the board, and the cell whose wrong state fails in the fewest line deductions is
/// the hint.
/// </remarks>
public static class HintFinder
{
    /// <summary>
    /// The hint for a board of <paramref name="clues"/> with the player's <paramref name="marks"/>
    /// (row-major, index y * width + x). When no line settles a cell on its own, a
    /// <see cref="HintKind.Trial"/>: the cell whose other state breaks a line soonest. Null when
    /// the board is complete or not even that helps (what is left needs a real guess).
    /// </summary>
    public static Hint? Find(NonogramClues clues, ReadOnlySpan<CellState> marks)
    {
        ArgumentNullException.ThrowIfNull(clues);
        var width = clues.Width;
        var height = clues.Height;
        if (marks.Length != width * height)
        {
            throw new ArgumentException($"expected {width * height} marks for a {width}x{height} board, found {marks.Length}", nameof(marks));
        }
        var solver = new LineSolver();
        var line = new CellState[Math.Max(width, height)];
        var solved = new CellState[line.Length];
        Candidate? best = null;
        for (var pass = 0; pass < 2; pass++)
        {
            var isRow = pass == 0;
            var count = isRow ? height : width;
            var length = isRow ? width : height;
            for (var index = 0; index < count; index++)
            {
                var clue = isRow ? clues.Rows[index] : clues.Columns[index];
                var gaps = isRow ? clues.RowGaps(index) : clues.ColumnGaps(index);
                var marked = line.AsSpan(0, length);
                for (var i = 0; i < length; i++)
                {
                    marked[i] = isRow ? marks[(index * width) + i] : marks[(i * width) + index];
                }
                var result = solved.AsSpan(0, length);
                marked.CopyTo(result);
                if (!solver.Solve(clue, gaps, result, out var settled))
                {
                    return Contradiction(isRow, index, clue);
                }
                if (settled == 0)
                {
                    continue;
                }
                var candidate = Classify(solver, clue, gaps, marked, result, clues.BlocksMayTouch);
                candidate.IsRow = isRow;
                candidate.Index = index;
                if (best == null || candidate.IsEasierThan(best))
                {
                    best = candidate;
                }
            }
        }
        return best == null ? FindTrial(clues, marks) : Build(best);
    }

    // When no line settles a cell alone: the unknown cell whose opposite state breaks a line in
    // the fewest line deductions from the marks.
    private static Hint? FindTrial(NonogramClues clues, ReadOnlySpan<CellState> marks)
    {
        var propagator = new LinePropagator(clues);
        var grid = new CellState[marks.Length];
        var bestCell = -1;
        var bestState = CellState.Unknown;
        var bestSteps = long.MaxValue;
        for (var cell = 0; cell < marks.Length; cell++)
        {
            if (marks[cell] != CellState.Unknown)
            {
                continue;
            }
            foreach (var tried in (ReadOnlySpan<CellState>)[CellState.Filled, CellState.Empty])
            {
                marks.CopyTo(grid);
                grid[cell] = tried;
                var before = propagator.LineSteps;
                propagator.QueueCell(cell % clues.Width, cell / clues.Width);
                if (!propagator.Propagate(grid) && propagator.LineSteps - before < bestSteps)
                {
                    bestSteps = propagator.LineSteps - before;
                    bestCell = cell;
                    bestState = tried == CellState.Filled ? CellState.Empty : CellState.Filled;
                }
            }
        }
        if (bestCell < 0)
        {
            return null;
        }
        var x = bestCell % clues.Width;
        var y = bestCell / clues.Width;
        var steps = bestSteps == 0 ? "its own row or column cannot be filled" : bestSteps == 1 ? "one line deduction later a line cannot be filled" : string.Create(CultureInfo.InvariantCulture, $"{bestSteps} line deductions later a line cannot be filled");
        return new Hint
        {
            Kind = HintKind.Trial,
            Line = LineType.Row,
            Index = y,
            Cells = [new HintCell(x, y, bestState)],
            Text = string.Create(CultureInfo.InvariantCulture,
                $"{LineName(true, y)}: if the cell in column {x + 1} were {(bestState == CellState.Filled ? "empty" : "painted")}, {steps}, so it is {(bestState == CellState.Filled ? "painted" : "empty")}."),
        };
    }

    private sealed class Candidate
    {
        public HintKind Kind;
        public bool IsRow;
        public int Index;
        public int Unknown;
        public required int[] Clue;
        public required List<(int Position, CellState State)> Proved;

        // For overlap: the length of the open stretch the blocks lie in.
        public int SpanLength;
        public bool BlocksMayTouch;

        // Per pair of neighbouring blocks, whether they need an empty cell between them.
        public bool[] Gaps = [];

        public bool IsEasierThan(Candidate other)
        {
            if (Kind != other.Kind)
            {
                return Kind < other.Kind;
            }
            if (Unknown != other.Unknown)
            {
                return Unknown < other.Unknown;
            }
            return Proved.Count > other.Proved.Count;
        }
    }

    private static Candidate Classify(LineSolver solver, int[] clue, ReadOnlySpan<bool> gaps, ReadOnlySpan<CellState> marked, ReadOnlySpan<CellState> solved, bool blocksMayTouch)
    {
        var unknown = 0;
        var proved = new List<(int, CellState)>();
        var onlyEmpty = true;
        for (var i = 0; i < marked.Length; i++)
        {
            if (marked[i] != CellState.Unknown)
            {
                continue;
            }
            unknown++;
            if (solved[i] != CellState.Unknown)
            {
                proved.Add((i, solved[i]));
                onlyEmpty &= solved[i] == CellState.Empty;
            }
        }
        var candidate = new Candidate { Kind = HintKind.General, Unknown = unknown, Clue = clue, Proved = proved, BlocksMayTouch = blocksMayTouch, Gaps = gaps.ToArray() };
        if (onlyEmpty && PaintedRuns(marked).AsSpan().SequenceEqual(clue) && !blocksMayTouch)
        {
            candidate.Kind = HintKind.CompletedClue;
            return candidate;
        }
        if (onlyEmpty && clue.Length == 0)
        {
            candidate.Kind = HintKind.CompletedClue;
            return candidate;
        }

        // Overlap inside the stretch left between crossed ends, when nothing is marked inside it.
        var start = 0;
        var end = marked.Length;
        while (start < end && marked[start] == CellState.Empty)
        {
            start++;
        }
        while (end > start && marked[end - 1] == CellState.Empty)
        {
            end--;
        }
        if (end > start && !marked[start..end].ContainsAnyExcept(CellState.Unknown))
        {
            var blank = new CellState[end - start];
            if (solver.Solve(clue, gaps, blank, out var settled) && settled > 0)
            {
                // When the blocks fill the stretch exactly their gaps are proved too; otherwise
                // the sentence speaks only of the overlap.
                var exact = NeededWithGaps(clue, gaps) == end - start;
                var overlap = new List<(int, CellState)>();
                for (var i = 0; i < blank.Length; i++)
                {
                    if (blank[i] == CellState.Filled || (exact && blank[i] == CellState.Empty))
                    {
                        overlap.Add((start + i, blank[i]));
                    }
                }
                if (overlap.Count > 0)
                {
                    candidate.Kind = HintKind.Overlap;
                    candidate.Proved = overlap;
                    candidate.SpanLength = end - start;
                    return candidate;
                }
            }
        }
        if (onlyEmpty)
        {
            candidate.Kind = HintKind.OutOfReach;
        }
        return candidate;
    }

    private static Hint Build(Candidate c)
    {
        var cells = new List<HintCell>(c.Proved.Count);
        foreach (var (position, state) in c.Proved)
        {
            cells.Add(c.IsRow ? new HintCell(position, c.Index, state) : new HintCell(c.Index, position, state));
        }
        var painted = cells.Count(cell => cell.State == CellState.Filled);
        var empty = cells.Count - painted;
        var text = c.Kind switch
        {
            HintKind.CompletedClue when c.Clue.Length == 0 => $"{LineName(c.IsRow, c.Index)}: the clue is 0, so {Cells(empty, "this cell stays", "these {0} cells stay")} empty.",
            HintKind.CompletedClue => $"{LineName(c.IsRow, c.Index)}: {Blocks(c.Clue, "is", "are")} already painted, so {Cells(empty, "the last open cell stays", "the other {0} cells stay")} empty.",
            HintKind.Overlap when NeededWithGaps(c.Clue, c.Gaps) == c.SpanLength && c.Clue.Length == 1 =>
                $"{LineName(c.IsRow, c.Index)}: the {c.Clue[0]} fills {Cells(c.SpanLength, "the one open cell", "all {0} open cells")}.",
            HintKind.Overlap when NeededWithGaps(c.Clue, c.Gaps) == c.SpanLength => string.Create(CultureInfo.InvariantCulture,
                $"{LineName(c.IsRow, c.Index)}: {Blocks(c.Clue, "", "")}{Apart(c.Clue, c.Gaps)} fill all {c.SpanLength} open cells exactly."),
            HintKind.Overlap when c.Clue.Length == 1 => string.Create(CultureInfo.InvariantCulture,
                $"{LineName(c.IsRow, c.Index)}: the {c.Clue[0]} must cover the middle {painted} of {Cells(c.SpanLength, "this cell", "these {0} cells")}."),
            HintKind.Overlap => string.Create(CultureInfo.InvariantCulture,
                $"{LineName(c.IsRow, c.Index)}: {Blocks(c.Clue, "needs", "need")} {NeededWithGaps(c.Clue, c.Gaps)} of {Cells(c.SpanLength, "this cell", "these {0} cells")}, so wherever they lie they cover {Cells(painted, "this one", "these {0}")}."),
            HintKind.OutOfReach => $"{LineName(c.IsRow, c.Index)}: no way to place {Blocks(c.Clue, "", "")} reaches {Cells(empty, "this cell", "these {0} cells")}, so {(empty == 1 ? "it stays" : "they stay")} empty.",
            _ => $"{LineName(c.IsRow, c.Index)}: every way to place {Blocks(c.Clue, "", "")} that fits the marks {General(painted, empty)}.",
        };
        return new Hint { Kind = c.Kind, Line = c.IsRow ? LineType.Row : LineType.Column, Index = c.Index, Cells = cells, Text = text };
    }

    private static Hint Contradiction(bool isRow, int index, int[] clue) => new()
    {
        Kind = HintKind.Contradiction,
        Line = isRow ? LineType.Row : LineType.Column,
        Index = index,
        Cells = [],
        Text = $"{LineName(isRow, index)}: the marks do not fit the clue {ClueText(clue)}.",
    };

    private static string LineName(bool isRow, int index) =>
        string.Create(CultureInfo.InvariantCulture, $"{(isRow ? "Row" : "Column")} {index + 1}");

    private static string ClueText(int[] clue) =>
        clue.Length == 0 ? "0" : string.Join(", ", Array.ConvertAll(clue, b => b.ToString(CultureInfo.InvariantCulture)));

    // "the 8 is" / "the blocks 3, 4 are" (verbs may be empty).
    private static string Blocks(int[] clue, string one, string several)
    {
        var text = clue.Length == 1 ? $"the {ClueText(clue)}" : $"the blocks {ClueText(clue)}";
        var verb = clue.Length == 1 ? one : several;
        return verb.Length == 0 ? text : $"{text} {verb}";
    }

    private static string Cells(int count, string one, string several) =>
        count == 1 ? one : string.Format(CultureInfo.InvariantCulture, several, count);

    private static string General(int painted, int empty)
    {
        var parts = new StringBuilder();
        if (painted > 0)
        {
            parts.Append("paints ").Append(Cells(painted, "this cell", "these {0} cells"));
        }
        if (empty > 0)
        {
            parts.Append(painted > 0 ? " and leaves " : "leaves ").Append(Cells(empty, "this cell", "these {0} cells")).Append(" empty");
        }
        return parts.ToString();
    }

    // The cells the blocks take with the gaps they need (one per pair of neighbours that cannot touch).
    private static long NeededWithGaps(int[] clue, ReadOnlySpan<bool> gaps)
    {
        long needed = 0;
        foreach (var block in clue)
        {
            needed += block;
        }
        foreach (var gap in gaps)
        {
            needed += gap ? 1 : 0;
        }
        return needed;
    }

    // How the blocks of an exact fill lie apart, as the line's rule has it: a single-colour line's blocks always
    // need a gap; in a multi-colour line neighbours of one colour do, neighbours of two colours touch.
    private static string Apart(int[] clue, ReadOnlySpan<bool> gaps)
    {
        var needed = 0;
        foreach (var gap in gaps)
        {
            needed += gap ? 1 : 0;
        }
        if (clue.Length < 2)
        {
            return "";
        }
        return needed == 0 ? ", each touching the next," : needed == gaps.Length ? ", one empty cell apart," : ", one empty cell between neighbours of the same colour,";
    }

    private static int[] PaintedRuns(ReadOnlySpan<CellState> line)
    {
        var codes = new int[line.Length];
        for (var i = 0; i < line.Length; i++)
        {
            codes[i] = line[i] == CellState.Filled ? 1 : 0;
        }
        return NonogramClues.LineClue(codes);
    }
}
