using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;

namespace Kelo.Game.Screens.LevelPlay;

// Keyboard play: a cursor moved by the arrows or WASD, Space/Enter paints, X/Delete crosses, Shift while moving
// paints a run like a drag, Tab switches the instrument, Ctrl+Z / Ctrl+Y undo and redo, Esc closes the top dialog
// or asks to give up, F1 or ? lists the keys. The first arrow shows the cursor; moving the mouse hides it.
public sealed partial class GameScreen
{
    public const string KeysListTitle = "Keys";

    public const string KeysListText =
        "Arrows or W A S D: move the cursor\n" +
        "Space or Enter: paint the cell\n" +
        "X or Delete: cross the cell\n" +
        "Shift + move: paint a run as you go\n" +
        "Tab: switch between paint and cross\n" +
        "Ctrl+Z: undo\n" +
        "Ctrl+Y or Ctrl+Shift+Z: redo\n" +
        "Esc: close a dialog, or give up\n" +
        "F1 or ?: this list\n" +
        "\n" +
        "Mouse: left button paints with the chosen instrument, right button crosses; " +
        "drag along a row or a column to do a run.";

    // Holding a direction key repeats the move after a pause, at a steady pace.
    private const float KeyRepeatDelay = 0.35f;
    private const float KeyRepeatInterval = 0.06f;

    private static readonly (Key Key, int Dx, int Dy)[] DirectionKeys =
    [
        (Key.Left, -1, 0), (Key.A, -1, 0),
        (Key.Right, 1, 0), (Key.D, 1, 0),
        (Key.Up, 0, -1), (Key.W, 0, -1),
        (Key.Down, 0, 1), (Key.S, 0, 1),
    ];

    private CellPosition cursorCell;
    private bool isCursorVisible;
    private bool isKeyboardRun;
    private bool isKeyboardRunBroken;
    private int repeatKeyIndex = -1;
    private float repeatTimer;

    /// <summary>Whether the keyboard cursor shows (after an arrow press, until the mouse moves).</summary>
    public bool IsCursorVisible => isCursorVisible;

    public CellPosition CursorCell => cursorCell;

    private void ReadKeys(Board currentBoard)
    {
        if (isGivingUp)
        {
            return;
        }
        var input = Input;
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (input.GetKeyDown(Key.F1) || (shift && input.GetKeyDown(Key.Slash)))
        {
            ShowKeysList();
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            OnEscape();
            return;
        }
        if (!shift || session!.IsGameOver)
        {
            EndKeyboardRun(currentBoard);
        }
        if (IsAnyDialogOpen() || session!.IsGameOver)
        {
            repeatKeyIndex = -1;
            return;
        }
        if (control)
        {
            if (input.GetKeyDown(Key.Z))
            {
                if (shift)
                {
                    Redo();
                }
                else
                {
                    Undo();
                }
            }
            else if (input.GetKeyDown(Key.Y))
            {
                Redo();
            }
            return;
        }
        if (input.GetKeyDown(Key.Tab) && ActiveBooster == null)
        {
            var other = currentBoard.CurrentInstrument == Instrument.Block ? Instrument.Blank : Instrument.Block;
            var button = other == Instrument.Block ? BlockInstrumentButton : BlankInstrumentButton;
            // Tab does what the other instrument's button would do, and nothing while the button is off (the tutorial).
            if (button?.Button == null || (button.Element.ActiveInHierarchy && button.Button.IsInteractable()))
            {
                SelectInstrument(other);
            }
        }
        if (ReadDirection(out var dx, out var dy))
        {
            MoveCursor(currentBoard, dx, dy, shift && ActiveBooster == null);
        }
        var paint = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter);
        var cross = input.GetKeyDown(Key.X) || input.GetKeyDown(Key.Delete);
        if (paint || cross)
        {
            ShowCursor();
            if (ActiveBooster is { } booster)
            {
                ApplyBoosterTap(cursorCell);
            }
            else if (dragData == null)
            {
                StartDrag(currentBoard, cursorCell, cross ? Instrument.Blank : null, null);
                PaintDrag(currentBoard, cursorCell);
                EndDrag(currentBoard);
            }
        }
    }

    /// <summary>Chooses an instrument as its button does.</summary>
    public void SelectInstrument(Instrument instrument)
    {
        if (board == null)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        board.CurrentInstrument = instrument;
        OnThemeChanged();
    }

    private bool ReadDirection(out int dx, out int dy)
    {
        var input = Input;
        for (var i = 0; i < DirectionKeys.Length; i++)
        {
            if (input.GetKeyDown(DirectionKeys[i].Key))
            {
                repeatKeyIndex = i;
                repeatTimer = KeyRepeatDelay;
                (_, dx, dy) = DirectionKeys[i];
                return true;
            }
        }
        if (repeatKeyIndex >= 0 && input.GetKey(DirectionKeys[repeatKeyIndex].Key))
        {
            repeatTimer -= Time.UnscaledDeltaTime;
            if (repeatTimer <= 0f)
            {
                repeatTimer += KeyRepeatInterval;
                (_, dx, dy) = DirectionKeys[repeatKeyIndex];
                return true;
            }
        }
        else
        {
            repeatKeyIndex = -1;
        }
        dx = 0;
        dy = 0;
        return false;
    }

    private void MoveCursor(Board currentBoard, int dx, int dy, bool run)
    {
        if (!isCursorVisible)
        {
            // The first press only shows where the cursor is.
            ShowCursor();
            return;
        }
        if (run && !isKeyboardRunBroken)
        {
            var horizontal = dx != 0;
            if (isKeyboardRun && dragData != null && dragData.Direction != DragDirection.Undefined
                && (dragData.Direction == DragDirection.Horizontal) != horizontal)
            {
                // Turning a corner starts a new run from the corner.
                EndKeyboardRun(currentBoard);
            }
            if (!isKeyboardRun)
            {
                StartDrag(currentBoard, cursorCell, null, null);
                isKeyboardRun = true;
                PaintDrag(currentBoard, cursorCell);
            }
        }
        cursorCell = currentBoard.ClampNonogramCell(new CellPosition(cursorCell.X + dx, cursorCell.Y + dy));
        // On a zoomed board the cursor keeps itself in view.
        Viewport?.EnsureCellVisible(cursorCell);
        if (isKeyboardRun && dragData != null)
        {
            PaintDrag(currentBoard, cursorCell);
        }
        if (isKeyboardRun && dragData == null)
        {
            // A fault ended the run: the rest of this Shift hold only moves the cursor.
            isKeyboardRun = false;
            isKeyboardRunBroken = true;
            EndDrag(currentBoard);
        }
    }

    private void EndKeyboardRun(Board currentBoard)
    {
        isKeyboardRunBroken = false;
        if (!isKeyboardRun)
        {
            return;
        }
        isKeyboardRun = false;
        if (dragButton == null)
        {
            EndDrag(currentBoard);
        }
    }

    private void ShowCursor()
    {
        if (isCursorVisible)
        {
            return;
        }
        isCursorVisible = true;
        // The cursor appears where the pointer points, or where it was last.
        if (board != null && board.HighlightedCell is { } pointed)
        {
            cursorCell = pointed;
        }
    }

    private void HideCursor() => isCursorVisible = false;
}
