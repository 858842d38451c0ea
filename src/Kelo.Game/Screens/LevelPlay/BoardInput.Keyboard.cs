using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Play.Boards;

namespace Kelo.Game.Screens.LevelPlay;

// Keyboard play on the board: a cursor moved by the arrows or WASD, Space/Enter paints, X/Delete crosses, Shift while
// moving paints a run like a drag. Every key event is read in order with the modifiers of its own moment; the
// screen's shortcuts see each press first. The first arrow shows the cursor; moving the mouse hides it.
public sealed partial class BoardInput
{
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

    /// <summary>
    /// The screen's shortcuts: each key press goes here first, and one that returns true is taken. A press for
    /// which <see cref="ShortcutsEndFrame"/> is set afterwards ends the frame's key reading (Esc, the keys list).
    /// </summary>
    public Func<KeyPress, bool>? Shortcut { get; set; }

    /// <summary>Set by a shortcut that opened or closed something: the rest of the frame's keys are not read.</summary>
    public bool ShortcutsEndFrame { get; set; }

    /// <summary>Whether the cursor shows (after an arrow press, until the mouse moves).</summary>
    public bool IsCursorVisible => isCursorVisible;

    public CellPosition CursorCell => cursorCell;

    /// <summary>
    /// Reads the frame's keys. <paramref name="boardKeysAllowed"/> is false while a dialog takes the keys, the level
    /// is over or the controls are locked: the shortcuts are still offered every press, the board keys are not read.
    /// </summary>
    public void ReadKeys(bool boardKeysAllowed)
    {
        ShortcutsEndFrame = false;
        var presses = Keys.All;
        var allowed = boardKeysAllowed && target.TakesMoves;
        for (var i = 0; i < presses.Count; i++)
        {
            var press = presses[i];
            if (!press.IsDown)
            {
                if (!press.Shift && press.Key is Key.LeftShift or Key.RightShift)
                {
                    EndKeyboardRun();
                }
                continue;
            }
            if (Shortcut != null && Shortcut(press))
            {
                if (ShortcutsEndFrame)
                {
                    return;
                }
                continue;
            }
            if (allowed && !press.Control)
            {
                ReadBoardKey(press);
            }
        }
        if (!Keys.Shift || !target.TakesMoves)
        {
            EndKeyboardRun();
        }
        if (!allowed)
        {
            repeatKeyIndex = -1;
            return;
        }
        RepeatHeldDirection();
    }

    /// <summary>Hides the keyboard cursor (the mouse moved or a button was pressed).</summary>
    public void HideCursor() => isCursorVisible = false;

    private void ReadBoardKey(KeyPress press)
    {
        for (var i = 0; i < DirectionKeys.Length; i++)
        {
            if (DirectionKeys[i].Key == press.Key)
            {
                repeatKeyIndex = i;
                repeatTimer = KeyRepeatDelay;
                MoveCursor(DirectionKeys[i].Dx, DirectionKeys[i].Dy, press.Shift && !target.WaitsForTap);
                return;
            }
        }
        var paint = press.Key is Key.Space or Key.Enter;
        var cross = press.Key is Key.X or Key.Delete;
        if (!paint && !cross)
        {
            return;
        }
        ShowCursor();
        if (target.WaitsForTap)
        {
            target.Tap(cursorCell);
        }
        else if (dragData == null)
        {
            StartDrag(cursorCell, cross ? Instrument.Blank : null, null);
            PaintDrag(cursorCell);
            EndDrag();
        }
    }

    private void RepeatHeldDirection()
    {
        var input = engine.Input;
        if (Keys.Control)
        {
            // Ctrl turns the keys into shortcuts: a held direction waits.
            return;
        }
        if (repeatKeyIndex < 0 || !input.GetKey(DirectionKeys[repeatKeyIndex].Key))
        {
            repeatKeyIndex = -1;
            return;
        }
        if (input.GetKeyDown(DirectionKeys[repeatKeyIndex].Key))
        {
            return;
        }
        repeatTimer -= engine.Time.UnscaledDeltaTime;
        if (repeatTimer <= 0f)
        {
            repeatTimer += KeyRepeatInterval;
            var (_, dx, dy) = DirectionKeys[repeatKeyIndex];
            MoveCursor(dx, dy, Keys.Shift && !Keys.Control && !target.WaitsForTap);
        }
    }

    private void MoveCursor(int dx, int dy, bool run)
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
                EndKeyboardRun();
            }
            if (!isKeyboardRun)
            {
                StartDrag(cursorCell, null, null);
                isKeyboardRun = true;
                PaintDrag(cursorCell);
            }
        }
        cursorCell = target.ClampCell(new CellPosition(cursorCell.X + dx, cursorCell.Y + dy));
        // On a zoomed board the cursor keeps itself in view.
        Viewport?.EnsureCellVisible(cursorCell);
        if (isKeyboardRun && dragData != null)
        {
            PaintDrag(cursorCell);
        }
        if (isKeyboardRun && dragData == null)
        {
            // A fault ended the run: the rest of this Shift hold only moves the cursor.
            isKeyboardRun = false;
            isKeyboardRunBroken = true;
            EndDrag();
        }
    }

    private void EndKeyboardRun()
    {
        isKeyboardRunBroken = false;
        if (!isKeyboardRun)
        {
            return;
        }
        isKeyboardRun = false;
        if (dragButton == null)
        {
            EndDrag();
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
        if (pointedCell() is { } pointed)
        {
            cursorCell = pointed;
        }
    }
}
