using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Game.OwnPuzzles;
using Kelo.Records;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// An own or random puzzle on the level screen: no stars panel and no boosters, a title fitted to its length, the
/// hint button in the boosters' place, and a recap without its row of stars. The level's model records the win.
/// </summary>
public sealed class FreePlayPresenter
{
    private const string LogTag = "[GameScreen] ";
    private const float TitleWidth = 4.6f;

    private readonly Kelo.Play.LevelPlay play;
    private readonly FreePlayPuzzle puzzle;

    /// <param name="host">The screen's element, which carries the hints.</param>
    /// <param name="hidden">The controls free play has no use for (the stars panel, the booster buttons).</param>
    public FreePlayPresenter(Kelo.Play.LevelPlay play, FreePlayPuzzle puzzle, Element host, ILevelLayout layout, Board board, Text? title, IEnumerable<Component?> hidden)
    {
        this.play = play;
        this.puzzle = puzzle;
        foreach (var control in hidden)
        {
            control?.Element.SetActive(false);
        }
        FitTitle(title, puzzle.Title);
        Hints = host.AddComponent<HintPresenter>();
        Hints.Begin(play, layout, board, puzzle.Clues);
        Log.Info($"{LogTag}Playing {OutsideText.ForDisplay(puzzle.Title)} ({board.Nonogram.Width}x{board.Nonogram.Height}) without lives, coins or stars");
    }

    public HintPresenter Hints { get; }

    /// <summary>The win, recorded by the model: the hint goes, and the recap shows the picture without stars.</summary>
    public void OnWon(LevelRecapWinDialog? recap)
    {
        Hints.Clear();
        var seconds = (int)MathF.Floor(play.Session.TimeOnLevel);
        var best = play.FreePlayResult?.BestSeconds ?? seconds;
        Log.Info($"{LogTag}Solved {OutsideText.ForDisplay(puzzle.Title)} in {seconds} s with {play.Session.MistakesMade} faults and {play.HintsUsed} hints (best {best} s)");
        if (recap != null)
        {
            recap.SetFreePlaySummary(puzzle.Title, play.Session.TimeOnLevel, play.Session.MistakesMade, play.HintsUsed);
            foreach (var star in recap.StarImages)
            {
                star.Element.SetActive(false);
            }
        }
    }

    // Own titles and share codes run longer than "Level 12": the title takes the width between the two controls
    // and a smaller size when it needs to.
    private static void FitTitle(Text? title, string value)
    {
        if (title == null)
        {
            return;
        }
        title.Element.SizeDelta = new Vector2(TitleWidth, title.Element.SizeDelta.Y);
        title.FontSize = MathF.Min(title.FontSize, TitleWidth / MathF.Max(1, value.Length * 0.56f));
    }
}
