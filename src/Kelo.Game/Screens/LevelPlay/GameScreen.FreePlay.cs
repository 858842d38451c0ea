using Kelo.Game.OwnPuzzles;
using Kelo.Puzzle;

namespace Kelo.Game.Screens.LevelPlay;

// Free play: an own or an endless puzzle handed over by the scene before, played without lives, coins, stars,
// boosters or the chest; hints take the boosters' place, and the win goes to the puzzle results file.
public sealed partial class GameScreen
{
    private static readonly LevelIdentity FreePlayIdentity = new(0, 0);

    private FreePlayPuzzle? freePlay;
    private FreePlayPresenter? freePlayPresenter;

    /// <summary>The own or endless puzzle on the screen; null for a pack's level.</summary>
    public FreePlayPuzzle? FreePlay => freePlay;

    /// <summary>The hint button and display of a free-play puzzle; null for a pack's level.</summary>
    public HintPresenter? Hints => freePlayPresenter?.Hints;

    private string ReturnSceneName => freePlay?.ReturnScene ?? StoryScreenName;

    private void TakeFreePlay()
    {
        freePlay = services.PendingFreePlay;
        services.PendingFreePlay = null;
    }

    private void StartFreePlay() => freePlayPresenter = new FreePlayPresenter(
        play!, freePlay!, Element, this, board!, LevelTitleText, [StarsPanel, TipBoosterButton, DropsBoosterButton, CrossesBoosterButton]);
}
