using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;

namespace Kelo.Game.Screens.LevelPlay;

// Pointer input: the frame's presses and releases in the order they came, each at its own position, become a booster
// tap or drag painting along a row or column. The left button paints with the chosen instrument, the right one
// always crosses; a drag of either locks its direction on the first cell it reaches.
public sealed partial class GameScreen
{
    // The button that holds the running drag; null for a keyboard run (or no drag).
    private PointerButton? dragButton;
    private bool isGestureOpen;

    private void ReadInput(Board currentBoard)
    {
        var events = Engine.Events;
        var overUi = Toolbox.IsPointerOrTouchOverUiElement(events);
        // The selection of a control ends with the next primary press; the other buttons never change it.
        var free = !overUi && events.CurrentSelected == null;
        var inputEvents = Input.Events;
        if (ActiveBooster is { } booster)
        {
            ReadBoosterTap(currentBoard, booster, inputEvents);
        }
        else
        {
            foreach (ref readonly var pointerEvent in inputEvents)
            {
                if (!IsButtonEvent(pointerEvent) || pointerEvent.Button == PointerButton.Middle)
                {
                    continue;
                }
                var cell = CellAt(pointerEvent.Position);
                if (pointerEvent.Kind == InputEventKind.PointerDown)
                {
                    if (currentBoard.IsNonogramCell(cell) && (free || (!overUi && pointerEvent.Button == PointerButton.Secondary)))
                    {
                        StartDrag(currentBoard, cell, pointerEvent.Button == PointerButton.Secondary ? Instrument.Blank : null, pointerEvent.Button);
                        PaintDrag(currentBoard, cell);
                    }
                }
                else if (dragData != null && dragButton == pointerEvent.Button)
                {
                    PaintDrag(currentBoard, cell);
                    EndDrag(currentBoard);
                }
            }
            if (dragData != null && dragButton != null)
            {
                PaintDrag(currentBoard, PointerCell());
            }
        }
        if (dragData == null && isGestureOpen)
        {
            EndDrag(currentBoard);
        }
    }

    /// <summary>A press or release of a button the game reads (left, right or middle).</summary>
    private static bool IsButtonEvent(in InputEvent inputEvent) =>
        inputEvent.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp && inputEvent.Button != PointerButton.None;

    private void ReadBoosterTap(Board currentBoard, Booster booster, ReadOnlySpan<InputEvent> inputEvents)
    {
        // A tap pressed and released within one frame clicks the booster's button before this reads the press.
        if (Time.FrameCount == boosterActivationFrame)
        {
            return;
        }
        foreach (ref readonly var pointerEvent in inputEvents)
        {
            if (pointerEvent.Kind == InputEventKind.PointerDown && pointerEvent.Button is PointerButton.Primary or PointerButton.Secondary)
            {
                ApplyBoosterTap(CellAt(pointerEvent.Position));
                return;
            }
        }
    }

    // A fault ends the drag: the rest of the press paints nothing.
    private void EndDragOnFault() => dragData = null;

    private void StartDrag(Board currentBoard, CellPosition cell, Instrument? instrument, PointerButton? button)
    {
        if (isGestureOpen)
        {
            currentBoard.Rules.EndGesture();
        }
        dragData = new DragData(cell, instrument);
        dragButton = button;
        currentBoard.Rules.BeginGesture();
        isGestureOpen = true;
    }

    private void EndDrag(Board currentBoard)
    {
        dragData = null;
        dragButton = null;
        if (isGestureOpen)
        {
            currentBoard.Rules.EndGesture();
            isGestureOpen = false;
        }
    }

    /// <summary>The table cell under the primary pointer; far outside the board when there is no camera or board scene.</summary>
    private CellPosition PointerCell() => CellAt(Input.PointerPosition);

    private CellPosition CellAt(Vector2 screenPosition)
    {
        var camera = Engine.MainCamera;
        if (camera == null || boardScene == null)
        {
            return new CellPosition(int.MinValue, int.MinValue, 0);
        }
        var world = camera.ScreenToWorld(new Vector3(screenPosition, 0f));
        // A zoomed board hides cells under its clue strips: they are not pressed, and a drag stops at the view's edge.
        if (Viewport is { } viewport && !viewport.ShowsPuzzleAt(world))
        {
            if (dragData == null)
            {
                return new CellPosition(int.MinValue, int.MinValue, 0);
            }
            world = viewport.ClampToPuzzleView(world);
        }
        return boardScene.WorldToTableCell(world);
    }

    private void PaintDrag(Board currentBoard, CellPosition cell)
    {
        var drag = dragData!;
        var instrument = drag.Instrument ?? currentBoard.CurrentInstrument;
        try
        {
            drag.Update(currentBoard.ClampNonogramCell(cell));
            var start = drag.StartNonogramCell;
            var current = drag.CurrentNonogramCell;
            switch (drag.Direction)
            {
                case DragDirection.Undefined:
                    currentBoard.ClickNonogramCell(current, instrument);
                    break;
                case DragDirection.Horizontal:
                    {
                        var step = current.X < start.X ? -1 : 1;
                        for (var x = start.X; ; x += step)
                        {
                            currentBoard.ClickNonogramCell(new CellPosition(x, current.Y, current.Z), instrument);
                            if (dragData == null || x == current.X)
                            {
                                break;
                            }
                        }
                        break;
                    }
                case DragDirection.Vertical:
                    {
                        var step = current.Y < start.Y ? -1 : 1;
                        for (var y = start.Y; ; y += step)
                        {
                            currentBoard.ClickNonogramCell(new CellPosition(current.X, y, current.Z), instrument);
                            if (dragData == null || y == current.Y)
                            {
                                break;
                            }
                        }
                        break;
                    }
            }
        }
        catch (Exception exception)
        {
            Log.Error(LogTag + "Drag painting failed: " + exception);
            EndDrag(currentBoard);
            throw;
        }
    }
}
