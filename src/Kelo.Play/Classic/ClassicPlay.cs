using Kelo.Engine.Mathematics;
using Kelo.Play.Boards;
using Kelo.Puzzle;
using Kelo.Puzzle.Solving;

namespace Kelo.Play.Classic;

/// <summary>
/// An own or random puzzle played by classic rules: the board's input drives <see cref="ClassicRules"/> instead of
/// the opening rules, the painting instrument puts paint (or a dot while <see cref="IsMaybeArmed"/>), the crossing
/// one a cross. Each cell a check finds wrong for the first time counts as a fault of the level, and when the
/// painted cells match the clues the board opens whole, so the level's own flow sees the win and records it.
/// </summary>
public sealed class ClassicPlay : IBoardInputTarget
{
    private readonly LevelPlay play;

    public ClassicPlay(LevelPlay play, ClassicRules rules)
    {
        ArgumentNullException.ThrowIfNull(play);
        ArgumentNullException.ThrowIfNull(rules);
        this.play = play;
        Rules = rules;
        rules.Solved += OnSolved;
    }

    public ClassicRules Rules { get; }

    /// <summary>While set, the painting instrument puts a "maybe" dot.</summary>
    public bool IsMaybeArmed { get; set; }

    /// <summary>Makes the rules for a single-colour level; null for a colour one, which keeps the opening rules.</summary>
    public static ClassicRules? RulesFor(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Pixels is not { Length: > 0 } pixels || (level.Colors?.Length ?? 0) > 2)
        {
            return null;
        }
        var width = pixels.Length;
        var height = pixels[0].Length;
        var picture = new bool[width * height];
        var filled = new bool[width, height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                filled[x, y] = picture[(y * width) + x] = pixels[x][y].ColorCode != 0;
            }
        }
        return new ClassicRules(NonogramClues.FromPattern(filled), picture);
    }

    /// <summary>Checks the marks; the newly found wrong cells are the level's faults. Returns how many are wrong now.</summary>
    public int Check()
    {
        var before = Rules.MistakesFound;
        var wrong = Rules.Check();
        for (var i = before; i < Rules.MistakesFound; i++)
        {
            play.Session.RecordFault();
        }
        return wrong;
    }

    public bool TakesMoves => !play.IsGameOver && !play.IsGivenUp && !Rules.IsSolved;

    public bool WaitsForTap => false;

    public Instrument CurrentInstrument => play.Rules.CurrentInstrument;

    public bool IsCell(CellPosition cell) => play.Rules.IsNonogramCell(cell);

    public CellPosition ClampCell(CellPosition cell) => play.Rules.ClampNonogramCell(cell);

    public void BeginGesture() => Rules.BeginGesture();

    public void EndGesture() => Rules.EndGesture();

    public void Click(CellPosition cell, Instrument? instrument)
    {
        var chosen = instrument ?? play.Rules.CurrentInstrument;
        var mark = chosen == Instrument.Blank ? ClassicMark.Cross : IsMaybeArmed ? ClassicMark.Maybe : ClassicMark.Paint;
        Rules.Click(cell.X, cell.Y, mark);
    }

    public void Tap(CellPosition cell)
    {
    }

    private void OnSolved()
    {
        Rules.EndGesture();
        play.Rules.OpenAll();
    }
}
