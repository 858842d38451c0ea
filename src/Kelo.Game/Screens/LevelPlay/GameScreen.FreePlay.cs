using Kelo.Engine.Services;
using Kelo.Game.OwnPuzzles;
using Kelo.Play.Results;
using Kelo.Game.Shell;
using Kelo.Puzzle;
using Kelo.Records;

namespace Kelo.Game.Screens.LevelPlay;

// Free play: an own or an endless puzzle handed over by the scene before, played without lives, coins, stars,
// boosters or the chest; hints take the boosters' place, and the win goes to the puzzle results file.
public sealed partial class GameScreen
{
    private static readonly LevelIdentity FreePlayIdentity = new(0, 0);
    private const float FreePlayTitleWidth = 4.6f;

    private FreePlayPuzzle? freePlay;
    private HintPresenter? hints;

    /// <summary>The own or endless puzzle on the screen; null for a pack's level.</summary>
    public FreePlayPuzzle? FreePlay => freePlay;

    /// <summary>The hint button and display of a free-play puzzle; null for a pack's level.</summary>
    public HintPresenter? Hints => hints;

    private string ReturnSceneName => freePlay?.ReturnScene ?? StoryScreenName;

    private void TakeFreePlay()
    {
        freePlay = services.PendingFreePlay;
        services.PendingFreePlay = null;
    }

    private void StartFreePlay()
    {
        var puzzle = freePlay!;
        StarsPanel?.Element.SetActive(false);
        FitFreePlayTitle(puzzle.Title);
        TipBoosterButton?.Element.SetActive(false);
        DropsBoosterButton?.Element.SetActive(false);
        CrossesBoosterButton?.Element.SetActive(false);
        hints = Element.AddComponent<HintPresenter>();
        hints.Begin(this, board!, puzzle.Clues);
        Log.Info($"{LogTag}Playing {OutsideText.ForDisplay(puzzle.Title)} ({board!.Nonogram.Width}x{board.Nonogram.Height}) without lives, coins or stars");
    }

    // Own titles and share codes run longer than "Level 12": the title takes the width between the two controls
    // and a smaller size when it needs to.
    private void FitFreePlayTitle(string title)
    {
        if (LevelTitleText == null)
        {
            return;
        }
        LevelTitleText.Element.SizeDelta = new System.Numerics.Vector2(FreePlayTitleWidth, LevelTitleText.Element.SizeDelta.Y);
        LevelTitleText.FontSize = MathF.Min(LevelTitleText.FontSize, FreePlayTitleWidth / MathF.Max(1, title.Length * 0.56f));
    }

    private void WinFreePlay()
    {
        var puzzle = freePlay!;
        hints?.Clear();
        var seconds = (int)MathF.Floor(session!.TimeOnLevel);
        var best = play!.FreePlayResult?.BestSeconds ?? seconds;
        Log.Info($"{LogTag}Solved {OutsideText.ForDisplay(puzzle.Title)} in {seconds} s with {session.MistakesMade} faults and {play.HintsUsed} hints (best {best} s)");
        // Nothing here earns stars: the recap shows the picture without its row of stars.
        if (LevelRecapWinDialog != null)
        {
            foreach (var star in LevelRecapWinDialog.StarImages)
            {
                star.Element.SetActive(false);
            }
        }
    }
}
