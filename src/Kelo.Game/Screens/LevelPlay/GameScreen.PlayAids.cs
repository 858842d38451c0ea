using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;

namespace Kelo.Game.Screens.LevelPlay;

// What shows the player where they are and what state the level is in: the highlighted row and column, the
// keyboard cursor, the badge counting a drag's cells, and the lost state over the board once the lose offer is
// closed, with its two ways on (get the stars back, or give up).
public sealed partial class GameScreen
{
    public const string LostTitle = "Out of stars";
    public const string LostDescription = "Get the stars back to play on, or give up.";

    // Above the drag's far end, in cells.
    private const float DragBadgeLift = 1.1f;

    private static readonly string[] CountTexts = new string[128];

    private Vector2 lastPointerPosition = new(float.NaN, float.NaN);
    private int shownDragCount = -1;
    private bool isLoseOfferPending;

    /// <summary>The dimming over the board with its card, shown while the level is lost and the offer closed.</summary>
    public Element? LostPanel { get; set; }

    public Element? LostBoardDim { get; set; }

    public Button? GetStarsBackButton { get; set; }

    public Button? LostGiveUpButton { get; set; }

    public Element? DragBadge { get; set; }

    public Text? DragBadgeText { get; set; }

    /// <summary>Whether the lost state shows over the board.</summary>
    public bool IsLostStateShown => LostPanel != null && LostPanel.ActiveSelf;

    /// <summary>The lost state's first way on: the lose offer again.</summary>
    public void ShowLoseOffer()
    {
        if (session == null || !session.IsLost || LevelRecapLoseDialog == null)
        {
            return;
        }
        LevelRecapLoseDialog.SetupButtonsVisual(The.Config.ReturnAllStartPrice, null, null);
        LevelRecapLoseDialog.Show(0f, null);
        isLoseOfferPending = true;
    }

    private void OnLevelLost()
    {
        // No way out would be left: the board reads no input while the level is lost.
        DeactivateBooster();
        if (board != null)
        {
            EndDrag(board);
        }
        isKeyboardRun = false;
        isLoseOfferPending = LevelRecapLoseDialog != null;
    }

    private void UpdatePlayAids(Board currentBoard)
    {
        var input = Input;
        if (HasButtonEvent(input.Events) || (input.PointerPosition != lastPointerPosition && !float.IsNaN(lastPointerPosition.X)))
        {
            HideCursor();
        }
        lastPointerPosition = input.PointerPosition;

        var playing = session != null && !session.IsGameOver && !isClosing;
        CellPosition? pointed = null;
        if (playing)
        {
            if (isCursorVisible)
            {
                pointed = cursorCell;
            }
            else
            {
                var cell = PointerCell();
                if (currentBoard.IsNonogramCell(cell))
                {
                    pointed = cell;
                }
            }
        }
        currentBoard.SetHighlight(pointed);
        currentBoard.SetCursor(playing && isCursorVisible ? cursorCell : null);
        UpdateDragBadge();
        UpdateLostState();
        RefreshHistoryButtons();
    }

    private void UpdateDragBadge()
    {
        if (DragBadge == null)
        {
            return;
        }
        var count = dragData?.CoveredCellCount ?? 0;
        if (count < 2 || boardScene == null)
        {
            if (DragBadge.ActiveSelf)
            {
                DragBadge.SetActive(false);
            }
            shownDragCount = -1;
            return;
        }
        if (!DragBadge.ActiveSelf)
        {
            DragBadge.SetActive(true);
        }
        var end = dragData!.CurrentNonogramCell;
        var cell = boardScene.Grid.Element.LossyScale;
        var corner = boardScene.TableToWorldCell(end.X, end.Y);
        DragBadge.Position = new Vector3(corner.X + (cell.X / 2f), corner.Y + (cell.Y * (0.5f + DragBadgeLift)), 0f);
        if (count != shownDragCount && DragBadgeText != null)
        {
            shownDragCount = count;
            DragBadgeText.Value = CountText(count);
        }
    }

    private void UpdateLostState()
    {
        if (LostPanel == null)
        {
            return;
        }
        var offerOpen = LevelRecapLoseDialog?.Interactable ?? false;
        if (offerOpen)
        {
            isLoseOfferPending = false;
        }
        var show = session != null && session.IsLost && !isClosing && !offerOpen && !isLoseOfferPending;
        if (show == LostPanel.ActiveSelf)
        {
            return;
        }
        LostPanel.SetActive(show);
        if (show)
        {
            PlaceLostDim();
        }
    }

    // The dimming covers the board with its clues.
    private void PlaceLostDim()
    {
        if (LostBoardDim == null || boardScene == null || board == null)
        {
            return;
        }
        var nonogram = board.Nonogram;
        var topLeft = boardScene.TableToWorldCell(-nonogram.MaxRowsBlocksCount, -nonogram.MaxColumsBlocksCount - 1);
        var bottomRight = boardScene.TableToWorldCell(nonogram.Width, nonogram.Height - 1);
        var scale = LostBoardDim.LossyScale;
        LostBoardDim.Position = new Vector3((topLeft.X + bottomRight.X) / 2f, (topLeft.Y + bottomRight.Y) / 2f, 0f);
        if (scale.X > 0f && scale.Y > 0f)
        {
            LostBoardDim.SizeDelta = new Vector2(MathF.Abs(bottomRight.X - topLeft.X) / scale.X, MathF.Abs(topLeft.Y - bottomRight.Y) / scale.Y);
        }
    }

    private static string CountText(int count)
    {
        if (count >= CountTexts.Length)
        {
            return count.ToString(CultureInfo.InvariantCulture);
        }
        return CountTexts[count] ??= count.ToString(CultureInfo.InvariantCulture);
    }

    private static bool HasButtonEvent(ReadOnlySpan<InputEvent> inputEvents)
    {
        foreach (ref readonly var inputEvent in inputEvents)
        {
            if (IsButtonEvent(inputEvent))
            {
                return true;
            }
        }
        return false;
    }
}
