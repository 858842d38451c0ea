using Kelo.Play.Boards;
using Kelo.Puzzle.Solving;

namespace Kelo.Play.Classic;

/// <summary>
/// Classic rules on a single-colour puzzle: a click paints, crosses or dots a cell without telling whether it is
/// right; mistakes show only when the player asks (<see cref="Check"/>); the puzzle is won when the painted cells
/// give every row and column its clue, whichever solution they draw. A drag toggles as its first cell did: it
/// puts the mark on cells that lack it, or takes that mark off when the first cell had it. Undo takes back a whole
/// gesture (or a single click) and redo brings it back, until the puzzle is solved.
/// </summary>
public sealed partial class ClassicRules : IMoveHistory
{
    private readonly ClassicMark[] marks;
    private readonly bool[] solution;
    private readonly bool[] shownWrong;
    private readonly bool[] everWrong;
    private bool isGestureOpen;
    private bool hasGestureAction;
    private ClassicMark gestureMark;
    private bool gestureErases;

    /// <param name="clues">The clues the player sees.</param>
    /// <param name="solution">The puzzle's picture, row by row (index y × width + x), painted cells true; used only by <see cref="Check"/>.</param>
    public ClassicRules(NonogramClues clues, bool[] solution)
    {
        ArgumentNullException.ThrowIfNull(clues);
        ArgumentNullException.ThrowIfNull(solution);
        if (clues.RowColors != null)
        {
            throw new ArgumentException("classic rules take single-colour puzzles only", nameof(clues));
        }
        if (solution.Length != clues.Width * clues.Height)
        {
            throw new ArgumentException($"the picture has {solution.Length} cells, the clues {clues.Width * clues.Height}", nameof(solution));
        }
        Clues = clues;
        this.solution = solution;
        marks = new ClassicMark[solution.Length];
        shownWrong = new bool[solution.Length];
        everWrong = new bool[solution.Length];
    }

    public NonogramClues Clues { get; }

    public int Width => Clues.Width;

    public int Height => Clues.Height;

    /// <summary>True once the painted cells match the clues; marks no longer change after it.</summary>
    public bool IsSolved { get; private set; }

    /// <summary>Cells a check found wrong, each counted once however often it is checked: the level's faults.</summary>
    public int MistakesFound { get; private set; }

    /// <summary>The wrong cells the last check marked and the player has not changed since.</summary>
    public int ShownWrongCount { get; private set; }

    /// <summary>A cell's mark changed (x, y).</summary>
    public event Action<int, int>? MarkChanged;

    /// <summary>The painted cells now match the clues.</summary>
    public event Action? Solved;

    public ClassicMark this[int x, int y] => marks[Index(x, y)];

    /// <summary>Whether the last check marked this cell wrong (and it has not changed since).</summary>
    public bool IsShownWrong(int x, int y) => shownWrong[Index(x, y)];

    public void BeginGesture()
    {
        isGestureOpen = true;
        hasGestureAction = false;
        openGesture = null;
    }

    public void EndGesture() => isGestureOpen = false;

    /// <summary>
    /// Puts <paramref name="mark"/> on a cell, or takes it off when the cell has it already. Inside a gesture the
    /// first cell decides whether the gesture puts the mark on or takes it off, for every cell after it.
    /// </summary>
    public void Click(int x, int y, ClassicMark mark)
    {
        if (mark == ClassicMark.None || IsSolved)
        {
            return;
        }
        var current = marks[Index(x, y)];
        var isFirst = !isGestureOpen || !hasGestureAction || gestureMark != mark;
        var erases = isFirst ? current == mark : gestureErases;
        if (isGestureOpen && isFirst)
        {
            hasGestureAction = true;
            gestureMark = mark;
            gestureErases = erases;
        }
        if (erases)
        {
            if (current == mark)
            {
                Play(x, y, ClassicMark.None);
            }
        }
        else if (current != mark && (isFirst || current is ClassicMark.None or ClassicMark.Maybe))
        {
            // After its first cell a drag fills blanks and dots and leaves the other solid mark alone.
            Play(x, y, mark);
        }
        if (!IsSolved && IsMatchingClues())
        {
            IsSolved = true;
            Solved?.Invoke();
        }
    }

    /// <summary>
    /// Marks every painted cell that the picture leaves empty and every crossed cell it paints; dots are not
    /// judged. Returns how many are wrong now (0: "no mistakes so far").
    /// </summary>
    public int Check()
    {
        ShownWrongCount = 0;
        for (var i = 0; i < marks.Length; i++)
        {
            var wrong = IsWrong(i);
            if (wrong != shownWrong[i])
            {
                shownWrong[i] = wrong;
                MarkChanged?.Invoke(i % Width, i / Width);
            }
            if (wrong)
            {
                ShownWrongCount++;
                if (!everWrong[i])
                {
                    everWrong[i] = true;
                    MistakesFound++;
                }
            }
        }
        return ShownWrongCount;
    }

    /// <summary>How many painted or crossed cells disagree with the picture, without marking them (for a hint's warning).</summary>
    public int CountWrongMarks()
    {
        var count = 0;
        for (var i = 0; i < marks.Length; i++)
        {
            count += IsWrong(i) ? 1 : 0;
        }
        return count;
    }

    private bool IsWrong(int i) => (marks[i] == ClassicMark.Paint && !solution[i]) || (marks[i] == ClassicMark.Cross && solution[i]);

    /// <summary>The player's cells as the hint finder reads them: painted filled, crossed empty, the rest unknown.</summary>
    public void CopyKnownCells(Span<CellState> cells)
    {
        for (var i = 0; i < marks.Length; i++)
        {
            cells[i] = marks[i] switch
            {
                ClassicMark.Paint => CellState.Filled,
                ClassicMark.Cross => CellState.Empty,
                _ => CellState.Unknown,
            };
        }
    }

    /// <summary>Whether the painted cells give every row and column exactly its clue.</summary>
    public bool IsMatchingClues()
    {
        for (var y = 0; y < Height; y++)
        {
            if (!LineMatches(Clues.Rows[y], y * Width, 1, Width))
            {
                return false;
            }
        }
        for (var x = 0; x < Width; x++)
        {
            if (!LineMatches(Clues.Columns[x], x, Width, Height))
            {
                return false;
            }
        }
        return true;
    }

    private bool LineMatches(int[] clue, int start, int step, int length)
    {
        var count = 0;
        var run = 0;
        for (var k = 0; k <= length; k++)
        {
            var painted = k < length && marks[start + (k * step)] == ClassicMark.Paint;
            if (painted)
            {
                run++;
                continue;
            }
            if (run > 0)
            {
                if (count >= clue.Length || clue[count] != run)
                {
                    return false;
                }
                count++;
                run = 0;
            }
        }
        return count == clue.Length;
    }

    private void Set(int x, int y, ClassicMark mark)
    {
        var i = Index(x, y);
        marks[i] = mark;
        if (shownWrong[i])
        {
            shownWrong[i] = false;
            ShownWrongCount--;
        }
        MarkChanged?.Invoke(x, y);
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} grid");
        }
        return (y * Width) + x;
    }
}
