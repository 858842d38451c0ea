/*
 * Once per frame, turns the state BoardInput holds after reading the input into one highlighted
 * cell, a cursor cell and a drag badge. Update first decides whether mouse activity hides the
 * keyboard cursor, then passes the chosen cell to the board, and finally moves the badge. The
 * previous pointer position and the last written count carry over between frames, so Update has to
 * run after the frame's keys and pointer are read.
 */
using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.UI;
using Kelo.Game.Boards;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// What shows the player where they are: the highlighted row and column under the pointer or the keyboard
/// cursor, the cursor itself, and the badge counting a drag's cells. Nothing shows once the level is over.
/// </summary>
public sealed class BoardAids
{
    // Above the drag's far end, in cells.
    private const float DragBadgeLift = 1.1f;

    /// <summary>
    /// Filled on first use and shared by every instance; index n holds the text of n, for 0 to 127.
    /// </summary>
    private static readonly string[] CountTexts = new string[128];

    private readonly Input input;
    private readonly Board board;
    private readonly BoardScene boardScene;
    private readonly BoardInput boardInput;
    private readonly Element? dragBadge;
    private readonly Text? dragBadgeText;
    /// <summary>
    /// NaN marks that no position has been seen yet. NaN compares unequal to everything, so without
    /// the IsNaN test in Update the first frame would count as a mouse move.
    /// </summary>
    private Vector2 lastPointerPosition = new(float.NaN, float.NaN);
    private int shownDragCount = -1;

    public BoardAids(Input input, Board board, BoardScene boardScene, BoardInput boardInput, Element? dragBadge, Text? dragBadgeText)
    {
        this.input = input;
        this.board = board;
        this.boardScene = boardScene;
        this.boardInput = boardInput;
        this.dragBadge = dragBadge;
        this.dragBadgeText = dragBadgeText;
    }

    /// <summary>Once per frame, after the input: <paramref name="playing"/> is false once the level is over or the screen closes.</summary>
    public void Update(bool playing)
    {
        if (HasButtonEvent(input.Events) || (input.PointerPosition != lastPointerPosition && !float.IsNaN(lastPointerPosition.X)))
        {
            boardInput.HideCursor();
        }
        lastPointerPosition = input.PointerPosition;

        // A visible cursor wins over the pointer; a pointer off the puzzle cells leaves null,
        // which is also what both setters get when not playing.
        var cursorShown = playing && boardInput.IsCursorVisible;
        CellPosition? pointed = null;
        if (cursorShown)
        {
            pointed = boardInput.CursorCell;
        }
        else if (playing)
        {
            var cell = boardInput.PointerCell();
            if (board.IsNonogramCell(cell))
            {
                pointed = cell;
            }
        }
        board.SetHighlight(pointed);
        board.SetCursor(cursorShown ? boardInput.CursorCell : null);
        UpdateDragBadge(playing);
    }

    private void UpdateDragBadge(bool playing)
    {
        if (dragBadge == null)
        {
            return;
        }
        var drag = boardInput.CurrentDrag;
        // No drag counts as 0, and a drag over a single cell shows no badge. From 2 up, the drag
        // is known to be non-null below.
        var count = playing ? drag?.CoveredCellCount ?? 0 : 0;
        if (count < 2)
        {
            if (dragBadge.ActiveSelf)
            {
                dragBadge.SetActive(false);
            }
            shownDragCount = -1;
            return;
        }
        if (!dragBadge.ActiveSelf)
        {
            dragBadge.SetActive(true);
        }
        var end = drag!.CurrentNonogramCell;
        var cell = boardScene.Grid.Element.LossyScale;
        var corner = boardScene.TableToWorldCell(end.X, end.Y);
        // Centres the badge across the cell and lifts it 0.5 + 1.1 = 1.6 cell heights from the
        // corner: 0.8 units for cells 0.5 high.
        dragBadge.Position = new Vector3(corner.X + (cell.X / 2f), corner.Y + (cell.Y * (0.5f + DragBadgeLift)), 0f);
        // The badge follows the drag every frame, but its text is written only when the count
        // changes.
        if (count != shownDragCount && dragBadgeText != null)
        {
            shownDragCount = count;
            dragBadgeText.Value = CountText(count);
        }
    }

    private static string CountText(int count)
    {
        // Counts of 128 and up fall outside the cache and are formatted each time.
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
            if (BoardInput.IsButtonEvent(inputEvent))
            {
                return true;
            }
        }
        return false;
    }
}
