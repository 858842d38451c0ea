using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Boards;
using Kelo.Game.Shell;
using Kelo.Play;
using Kelo.Play.Boards;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The board's input, read once per frame into an <see cref="IBoardInputTarget"/> (the level in play, or an
/// editor): the frame's presses and releases in the order they came, each at its own position, become a tap for
/// an armed booster or drag painting along a row or column. The left button paints with the chosen instrument,
/// the right one always crosses; a drag of either locks its direction on the first cell it reaches. The keyboard
/// part (cursor, paint and cross keys, Shift runs) is in <c>BoardInput.Keyboard.cs</c>.
/// </summary>
public sealed partial class BoardInput
{
    private const string LogTag = "[BoardInput] ";

    private readonly GameEngine engine;
    private readonly Func<Vector3, CellPosition> worldToCell;
    private readonly Func<CellPosition?> pointedCell;
    private readonly IBoardInputTarget target;

    // The one drag object, restarted by every press; dragData is it while a drag runs, else null.
    private readonly DragData drag = new(default);
    private DragData? dragData;

    // The button that holds the running drag; null for a keyboard run (or no drag).
    private PointerButton? dragButton;
    private bool isGestureOpen;

    // A tap that is pressed and released within one frame clicks a booster's button before the board reads that
    // frame's press; the press must not count as the booster's tap too.
    private long ignoredPressFrame = -1;

    public BoardInput(GameEngine engine, Board board, BoardScene boardScene, IBoardInputTarget target)
        : this(engine, (boardScene ?? throw new ArgumentNullException(nameof(boardScene))).WorldToTableCell,
            () => (board ?? throw new ArgumentNullException(nameof(board))).HighlightedCell, target)
    {
        ArgumentNullException.ThrowIfNull(board);
    }

    /// <summary>
    /// Input over any grid: <paramref name="worldToCell"/> turns a world point into a table cell, and
    /// <paramref name="pointedCell"/> names the cell under the pointer (where the keyboard cursor first shows), if any.
    /// </summary>
    public BoardInput(GameEngine engine, Func<Vector3, CellPosition> worldToCell, Func<CellPosition?> pointedCell, IBoardInputTarget target)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(worldToCell);
        ArgumentNullException.ThrowIfNull(pointedCell);
        ArgumentNullException.ThrowIfNull(target);
        this.engine = engine;
        this.worldToCell = worldToCell;
        this.pointedCell = pointedCell;
        this.target = target;
    }

    /// <summary>The zoom and pan of the board, when it has one: hidden cells take no press, and the cursor stays in view.</summary>
    public BoardViewport? Viewport { get; set; }

    /// <summary>The frame's key events with their own modifiers.</summary>
    public KeyPresses Keys { get; } = new();

    /// <summary>The running drag (pointer or keyboard run); null when none.</summary>
    public DragData? CurrentDrag => dragData;

    /// <summary>Reads the frame's pointer events: call once per frame before the board is evaluated.</summary>
    public void ReadPointer()
    {
        if (!target.TakesMoves)
        {
            return;
        }
        var events = engine.Events;
        var overUi = Toolbox.IsPointerOrTouchOverUiElement(events);
        // The selection of a control ends with the next primary press; the other buttons never change it.
        var free = !overUi && events.CurrentSelected == null;
        var inputEvents = engine.Input.Events;
        if (target.WaitsForTap)
        {
            ReadTap(inputEvents);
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
                    if (target.IsCell(cell) && (free || (!overUi && pointerEvent.Button == PointerButton.Secondary)))
                    {
                        StartDrag(cell, pointerEvent.Button == PointerButton.Secondary ? Instrument.Blank : null, pointerEvent.Button);
                        PaintDrag(cell);
                    }
                }
                else if (dragData != null && dragButton == pointerEvent.Button)
                {
                    PaintDrag(cell);
                    EndDrag();
                }
            }
            if (dragData != null && dragButton != null)
            {
                PaintDrag(PointerCell());
            }
        }
        if (dragData == null && isGestureOpen)
        {
            EndDrag();
        }
    }

    /// <summary>The presses of the current frame are not taps: a control of the screen already took them.</summary>
    public void IgnorePressesOfThisFrame() => ignoredPressFrame = engine.Time.FrameCount;

    /// <summary>Ends whatever drag or run is going on: the level was won or lost, or a fault stopped the press.</summary>
    public void Cancel()
    {
        EndDrag();
        isKeyboardRun = false;
    }

    /// <summary>A fault ends the drag: the rest of the press paints nothing (the gesture stays open until the release).</summary>
    public void StopDragOnFault() => dragData = null;

    /// <summary>The table cell under the primary pointer; far outside the board when there is no camera.</summary>
    public CellPosition PointerCell() => CellAt(engine.Input.PointerPosition);

    /// <summary>A press or release of a button the board reads (left, right or middle).</summary>
    public static bool IsButtonEvent(in InputEvent inputEvent) =>
        inputEvent.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp && inputEvent.Button != PointerButton.None;

    private void ReadTap(ReadOnlySpan<InputEvent> inputEvents)
    {
        if (engine.Time.FrameCount == ignoredPressFrame)
        {
            return;
        }
        foreach (ref readonly var pointerEvent in inputEvents)
        {
            if (pointerEvent.Kind == InputEventKind.PointerDown && pointerEvent.Button is PointerButton.Primary or PointerButton.Secondary)
            {
                target.Tap(CellAt(pointerEvent.Position));
                return;
            }
        }
    }

    private void StartDrag(CellPosition cell, Instrument? instrument, PointerButton? button)
    {
        if (isGestureOpen)
        {
            target.EndGesture();
        }
        dragData = drag.Restart(cell, instrument);
        dragButton = button;
        target.BeginGesture();
        isGestureOpen = true;
    }

    private void EndDrag()
    {
        dragData = null;
        dragButton = null;
        if (isGestureOpen)
        {
            target.EndGesture();
            isGestureOpen = false;
        }
    }

    private CellPosition CellAt(Vector2 screenPosition)
    {
        var camera = engine.MainCamera;
        if (camera == null)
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
        return worldToCell(world);
    }

    private void PaintDrag(CellPosition cell)
    {
        var drag = dragData!;
        var instrument = drag.Instrument ?? target.CurrentInstrument;
        try
        {
            drag.Update(target.ClampCell(cell));
            var start = drag.StartNonogramCell;
            var current = drag.CurrentNonogramCell;
            switch (drag.Direction)
            {
                case DragDirection.Undefined:
                    target.Click(current, instrument);
                    break;
                case DragDirection.Horizontal:
                    {
                        var step = current.X < start.X ? -1 : 1;
                        for (var x = start.X; ; x += step)
                        {
                            target.Click(new CellPosition(x, current.Y, current.Z), instrument);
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
                            target.Click(new CellPosition(current.X, y, current.Z), instrument);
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
            EndDrag();
            throw;
        }
    }
}
