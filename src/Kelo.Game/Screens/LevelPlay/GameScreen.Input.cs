using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Services;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Game.Shell;

namespace Kelo.Game.Screens.LevelPlay;

// Touch input: the primary pointer becomes a table cell, then a booster tap or drag painting along a row or column.
public sealed partial class GameScreen
{
    private void ReadInput(Board currentBoard)
    {
        var cell = PointerCell();
        var inside = currentBoard.IsNonogramCell(cell);
        var events = Engine.Events;
        var free = events.CurrentSelected == null && !Toolbox.IsPointerOrTouchOverUiElement(events);
        var pressed = Input.PointerPressed;
        if (activeBooster is { } booster)
        {
            if (pressed && Time.FrameCount != boosterActivationFrame)
            {
                ApplyBoosterTap(currentBoard, booster, cell);
            }
        }
        else
        {
            if (inside && pressed && free)
            {
                dragData = new DragData(cell);
            }
            if (dragData != null)
            {
                PaintDrag(currentBoard, cell);
            }
        }
        if (Input.PointerReleased)
        {
            dragData = null;
        }
    }

    /// <summary>The table cell under the primary pointer; far outside the board when there is no camera or board scene.</summary>
    private CellPosition PointerCell()
    {
        var camera = Engine.MainCamera;
        if (camera == null || boardScene == null)
        {
            return new CellPosition(int.MinValue, int.MinValue, 0);
        }
        var world = camera.ScreenToWorld(new Vector3(Input.PointerPosition, 0f));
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
        try
        {
            drag.Update(currentBoard.ClampNonogramCell(cell));
            var start = drag.StartNonogramCell;
            var current = drag.CurrentNonogramCell;
            switch (drag.Direction)
            {
                case DragDirection.Undefined:
                    currentBoard.ClickNonogramCell(current);
                    break;
                case DragDirection.Horizontal:
                    {
                        var step = current.X < start.X ? -1 : 1;
                        for (var x = start.X; ; x += step)
                        {
                            currentBoard.ClickNonogramCell(new CellPosition(x, current.Y, current.Z));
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
                            currentBoard.ClickNonogramCell(new CellPosition(current.X, y, current.Z));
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
            dragData = null;
            throw;
        }
    }
}
