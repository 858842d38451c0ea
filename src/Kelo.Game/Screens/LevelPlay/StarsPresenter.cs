using System.Collections;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Tasks;
using Kelo.Game.Widgets;
using Kelo.Play.Progress;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The stars the player holds and the way back once they are gone: the stars panel (one star for a rewarded video),
/// the lose offer (all stars for coins, or one for a video), and the lost state over the board once the offer is
/// closed, with its two ways on. The level's model takes and gives the stars; this shows them.
/// </summary>
public sealed class StarsPresenter
{
    public const string LostTitle = "Out of stars";
    public const string LostDescription = "Get the stars back to play on, or give up.";

    private readonly Kelo.Play.LevelPlay play;
    private readonly StarsWidgets widgets;
    private readonly Board board;
    private readonly BoardScene boardScene;
    private readonly Config config;
    private readonly Advertisement advertisement;
    private readonly TaskList tasks;
    private bool isLoseOfferPending;

    /// <param name="tasks">The screen's tasks, which run the rewarded video.</param>
    public StarsPresenter(Kelo.Play.LevelPlay play, StarsWidgets widgets, Board board, BoardScene boardScene, Config config, Advertisement advertisement, TaskList tasks)
    {
        this.play = play;
        this.widgets = widgets;
        this.board = board;
        this.boardScene = boardScene;
        this.config = config;
        this.advertisement = advertisement;
        this.tasks = tasks;
        if (widgets.LoseOffer != null)
        {
            widgets.LoseOffer.WatchAdvertisement += OnLoseOfferVideoWatched;
            widgets.LoseOffer.Buy += () => play.TryBuyAllStars();
        }
        widgets.GetStarsBack?.OnClick.AddListener(ShowLoseOffer);
        play.StarsChanged += OnStarsChanged;
        play.Lost += OnLost;
        widgets.Panel?.SetStars(play.Stars);
    }

    /// <summary>Whether the lost state shows over the board.</summary>
    public bool IsLostStateShown => widgets.LostPanel != null && widgets.LostPanel.ActiveSelf;

    /// <summary>The lost state's first way on: the lose offer again.</summary>
    public void ShowLoseOffer()
    {
        if (!play.IsLost || widgets.LoseOffer == null)
        {
            return;
        }
        widgets.LoseOffer.SetupButtonsVisual(config.ReturnAllStartPrice, null, null);
        widgets.LoseOffer.Show(0f, null);
        isLoseOfferPending = true;
    }

    /// <summary>The stars panel's control: one star for a rewarded video, while a star is missing and no video runs.</summary>
    public void AskForStarByVideo()
    {
        if (!play.CanGetStarForVideo || tasks.AnyTagged(advertisement))
        {
            return;
        }
        tasks.Add(StarForVideo(), advertisement);
    }

    /// <summary>Shows or hides the lost state: while the level is lost and the offer is closed.</summary>
    public void Update(bool isClosing)
    {
        var panel = widgets.LostPanel;
        if (panel == null)
        {
            return;
        }
        var offerOpen = widgets.LoseOffer?.Interactable ?? false;
        if (offerOpen)
        {
            isLoseOfferPending = false;
        }
        var show = play.IsLost && !isClosing && !offerOpen && !isLoseOfferPending;
        if (show == panel.ActiveSelf)
        {
            return;
        }
        panel.SetActive(show);
        if (show)
        {
            PlaceLostDim();
        }
    }

    public void Detach()
    {
        play.StarsChanged -= OnStarsChanged;
        play.Lost -= OnLost;
    }

    private void OnStarsChanged(int stars) => widgets.Panel?.SetStars(stars);

    private void OnLost()
    {
        isLoseOfferPending = widgets.LoseOffer != null;
        if (widgets.LoseOffer != null)
        {
            widgets.LoseOffer.SetupButtonsVisual(config.ReturnAllStartPrice, null, null);
            widgets.LoseOffer.Show(widgets.LoseOfferDelay, GameSounds.LevelLose);
        }
    }

    private void OnLoseOfferVideoWatched()
    {
        play.AddStarForVideo();
        Analytics.ShowRewardedVideo(Advertisement.PlacementRecapLose);
    }

    private IEnumerator StarForVideo()
    {
        var result = new TaskResult<Advertisement.Result>();
        yield return advertisement.ShowRewardedVideoTask(result, true);
        switch (result.Value)
        {
            case Advertisement.Result.CouldNotBeShown:
            case Advertisement.Result.Failed:
                widgets.Alert?.ShowRewardedVideoProblem();
                break;
            case Advertisement.Result.Shown:
            case Advertisement.Result.Closed:
                break;
            case Advertisement.Result.Finished:
                play.AddStarForVideo();
                Analytics.ShowRewardedVideo(Advertisement.PlacementStarPanel);
                break;
            default:
                throw new InvalidOperationException($"a forced rewarded video ended with {result.Value}");
        }
    }

    // The dimming covers the board with its clues.
    private void PlaceLostDim()
    {
        var dim = widgets.LostBoardDim;
        if (dim == null)
        {
            return;
        }
        var nonogram = board.Nonogram;
        // The clue slots have sizes of their own: the strips' extent comes from the board's measures.
        var strips = (board.GetSceneSize() - board.GetNonogramSceneSize()) * boardScene.Grid.Element.LossyScale;
        var topLeft = boardScene.TableToWorldCell(0, -1) + new Vector3(-strips.X, strips.Y, 0f);
        var bottomRight = boardScene.TableToWorldCell(nonogram.Width, nonogram.Height - 1);
        var scale = dim.LossyScale;
        dim.Position = new Vector3((topLeft.X + bottomRight.X) / 2f, (topLeft.Y + bottomRight.Y) / 2f, 0f);
        if (scale.X > 0f && scale.Y > 0f)
        {
            dim.SizeDelta = new Vector2(MathF.Abs(bottomRight.X - topLeft.X) / scale.X, MathF.Abs(topLeft.Y - bottomRight.Y) / scale.Y);
        }
    }
}

/// <summary>The scene's star controls: the stars panel, the lose offer (shown after a delay), the lost state and the alert for a failed video.</summary>
public sealed record StarsWidgets(
    StarsPanel? Panel,
    BuyOrWatchAdvertisementDialog? LoseOffer,
    float LoseOfferDelay,
    Element? LostPanel,
    Element? LostBoardDim,
    Button? GetStarsBack,
    AlertDialog? Alert);
