using System.Collections;
using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Services;
using Kelo.Game.Tasks;
using Kelo.Puzzle;

namespace Kelo.Game.Screens.LevelPlay;

// The tutorial's script: the welcome, choosing the painting instrument, the four row lessons, the handover, then the
// marking and final phases, which answer the instrument the player chooses for the rest of the level. It is written
// for the shipped first level: rows 0 to 3 are solved by painting and row 4 holds empty cells to mark.
public sealed partial class ArrivalTutorial
{
    private static readonly object TutorialDimmingWait = TutorialDimmingDuration;

    private IEnumerator ArrivalTutorialScript()
    {
        var currentBoard = board!;

        // The welcome.
        Analytics.TutorialStart();
        TutorialAccentPanel!.Show(TutorialDimmingDuration);
        screen.SetInputLocked(true);
        ShowTutorialTip(ArrivalTutorialTips.Welcome);
        yield return WaitForTutorialTip();
        tasks.Add(TapToContinueFade(1f));
        yield return Task.WaitWhile(() => !Input.PointerReleased);
        tasks.Add(TapToContinueFade(0f));
        HideTutorialTip();
        yield return WaitForTutorialTip();

        // Choosing the painting instrument.
        Analytics.TutorialStep(1);
        screen.SetInputLocked(false);
        blockInstrumentAccent = TutorialAccentPanel.CreateAdditionalAccent();
        blockInstrumentAccent.Name = "BlockInstrumentAccent";
        RunAndSubscribe(updateBlockInstrumentAccent);
        RunAndSubscribe(handToBlock);
        ShowHand();
        ShowTutorialTip(ArrivalTutorialTips.ChoosePaint);
        yield return Task.WaitWhile(() => currentBoard.CurrentInstrument != Instrument.Block);
        HideHand();
        Unsubscribe(handToBlock);
        SetInstrumentInteractable(screen.BlockInstrumentButton, false);
        HideTutorialTip();
        yield return WaitForTutorialTip();

        // The row lessons, each widening the taught area by one row.
        Analytics.TutorialStep(2);
        enableAccent = true;
        aCell = new CellPosition(0, 0, 0);
        bCell = new CellPosition(currentBoard.Nonogram.Width - 1, 0, 0);
        currentBoard.IsCellAllowedForClick = accentRegionTest;
        ShowTutorialTip(ArrivalTutorialTips.TryPainting);
        yield return WaitForRow(0);
        HideTutorialTip();
        yield return WaitForTutorialTip();

        Analytics.TutorialStep(3);
        var hintCell = new CellPosition(0, 1, 0);
        if (currentBoard.IsNonogramCell(hintCell))
        {
            currentBoard.OpenNonogramPixel(hintCell);
        }
        ShowTutorialTip(ArrivalTutorialTips.RunLengths);
        yield return WaitForRow(1);
        HideTutorialTip();
        yield return WaitForTutorialTip();

        Analytics.TutorialStep(4);
        ShowTutorialTip(ArrivalTutorialTips.SeveralRuns);
        yield return WaitForRow(2);
        HideTutorialTip();
        yield return WaitForTutorialTip();

        Analytics.TutorialStep(5);
        ShowTutorialTip(ArrivalTutorialTips.RunOrder);
        yield return WaitForRow(3);
        HideTutorialTip();
        yield return WaitForTutorialTip();

        // The handover to the marking lesson.
        Analytics.TutorialStep(6);
        TutorialAccentPanel.Hide(TutorialDimmingDuration);
        yield return TutorialDimmingWait;
        enableAccent = false;
        blockInstrumentAccent.SizeDelta = System.Numerics.Vector2.Zero;
        yield return null;
        Unsubscribe(updateBlockInstrumentAccent);
        blockInstrumentAccent.Destroy();
        blockInstrumentAccent = null;
        SetInstrumentInteractable(screen.BlockInstrumentButton, true);
        SetInstrumentInteractable(screen.BlankInstrumentButton, true);
        currentBoard.IsCellAllowedForClick = null;
        RunAndSubscribe(handToBlank);
        blankInstrumentAccent = TutorialAccentPanel.CreateAdditionalAccent();
        blankInstrumentAccent.Name = "BlankInstrumentAccent";
        RunAndSubscribe(updateBlankInstrumentAccent);
        TutorialAccentPanel.AccentTransform.SizeDelta = System.Numerics.Vector2.Zero;
        tutorialInstrument = null;

        yield return MarkingPhase(currentBoard);
        yield return FinalPhase(currentBoard);
    }

    /// <summary>Widens the taught area to rows 0 to <paramref name="row"/> and waits until that row is completed.</summary>
    private WaitPredicate WaitForRow(int row)
    {
        aCell = new CellPosition(0, row, 0);
        bCell = new CellPosition(board!.Nonogram.Width - 1, 0, 0);
        var currentBoard = board;
        // A level with fewer rows than the script teaches has nothing to wait for there.
        return Task.WaitWhile(() => row < currentBoard.Nonogram.Height && !currentBoard.IsLineCompleted(LineType.Row, row));
    }

    /// <summary>Whether every cell of the marking row is filled or open: its empty cells have all been opened.</summary>
    private static bool IsMarkingRowDone(Board currentBoard)
    {
        var nonogram = currentBoard.Nonogram;
        if (ArrivalTutorialMarkingRow >= nonogram.Height)
        {
            return true;
        }
        for (var x = 0; x < nonogram.Width; x++)
        {
            var pixel = nonogram[x, ArrivalTutorialMarkingRow];
            if (pixel.IsEmpty && !pixel.IsOpen)
            {
                return false;
            }
        }
        return true;
    }

    // One pass per frame until the empty cells of the marking row are open. On the shipped first level some stay closed
    // after rows 0 to 3 are painted, so the player is asked to cross them. On a level whose columns all complete while
    // those rows are painted, the board has opened them already: the phase then ends on its first pass and the final
    // phase follows at once.
    private IEnumerator MarkingPhase(Board currentBoard)
    {
        var dimming = TutorialAccentPanel!;
        while (true)
        {
            if (IsMarkingRowDone(currentBoard))
            {
                Analytics.TutorialStep(7);
                HideTutorialTip();
                HideHand();
                if (dimming.Enabled)
                {
                    dimming.Hide(TutorialDimmingDuration);
                    yield return TutorialDimmingWait;
                }
                Unsubscribe(handToBlank);
                Unsubscribe(updateBlankInstrumentAccent);
                yield return WaitForTutorialTip();
                RunAndSubscribe(handToBlock);
                tutorialInstrument = null;
                yield break;
            }
            if (tutorialInstrument == currentBoard.CurrentInstrument)
            {
                yield return null;
                continue;
            }
            if (tutorialInstrument.HasValue)
            {
                HideTutorialTip();
                HideHand();
                if (dimming.Enabled)
                {
                    dimming.Hide(TutorialDimmingDuration);
                    yield return TutorialDimmingWait;
                }
                yield return WaitForTutorialTip();
            }
            tutorialInstrument = currentBoard.CurrentInstrument;
            if (tutorialInstrument == Instrument.Blank)
            {
                ShowTutorialTip(ArrivalTutorialTips.TryMarking);
                currentBoard.IsCellAllowedForClick = null;
            }
            else
            {
                ShowHand();
                ShowTutorialTip(ArrivalTutorialTips.ChooseMark);
                currentBoard.IsCellAllowedForClick = refuseEveryCell;
                // The board hole is closed: everything is dimmed but the marking button.
                dimming.Show(TutorialDimmingDuration);
            }
        }
    }

    // One pass per frame for the rest of the level: the tip follows the instrument the player holds.
    private IEnumerator FinalPhase(Board currentBoard)
    {
        while (true)
        {
            if (tutorialInstrument == currentBoard.CurrentInstrument)
            {
                yield return null;
                continue;
            }
            if (tutorialInstrument.HasValue)
            {
                HideTutorialTip();
                HideHand();
                yield return WaitForTutorialTip();
            }
            tutorialInstrument = currentBoard.CurrentInstrument;
            if (tutorialInstrument == Instrument.Block)
            {
                ShowTutorialTip(ArrivalTutorialTips.Complete);
            }
            else
            {
                ShowHand();
                ShowTutorialTip(ArrivalTutorialTips.SwitchToPaint);
            }
        }
    }
}
