using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// Zoom and pan of the game screen's board inside the frame the layout pass gives it (world units, y upward).
/// At the smallest scale the board fits its frame, unless its clue numbers would then be smaller than
/// <see cref="LegibleTextPixels"/>: the board then starts larger than the frame and is panned. A board whose
/// cells would be smaller than <see cref="ComfortableCellPixels"/> zooms in up to <see cref="MaxZoomedCellPixels"/>,
/// or less where fewer than <see cref="MinCellsInView"/> cells would be left in view each way.
///
/// A zoom makes the cells larger; the clue numbers grow with them only up to <see cref="ClueCapPixels"/> and while
/// a strip takes at most <see cref="ZoomedStripShare"/> of the frame, then keep their size: the slots (in cells)
/// shrink as the cells grow, so each number still sits against its own row or column.
///
/// Along an axis on which the board is larger than the frame, its clue strip stays pinned to the frame's edge
/// (left for the row clues, top for the column clues) and the puzzle moves under it by a scroll offset; along
/// an axis on which it fits, the board is centred. The parts drawn outside their place are covered by the two
/// <see cref="BoardViewportMask"/>s, and the board's layers are re-ordered between them while that is so.
///
/// Input, read every frame after the screen's own update: Ctrl+wheel and Ctrl+plus/minus zoom (about the
/// pointer, or the frame's centre for keys), Ctrl+0 returns to the smallest scale, the wheel pans up and
/// down, Shift+wheel and the sideways wheel pan sideways, and a drag with the middle button pans. Nothing of
/// this touches the board's rules.
/// </summary>
public sealed class BoardViewport : Component
{
    /// <summary>Cells smaller than this at the smallest scale make a board zoomable.</summary>
    public const float ComfortableCellPixels = 24f;

    /// <summary>The smallest height on screen of a clue number at the smallest scale.</summary>
    public const float LegibleTextPixels = 11f;

    /// <summary>Zooming in stops when cells are this large.</summary>
    public const float MaxZoomedCellPixels = 48f;

    public const float ZoomStep = 1.25f;

    /// <summary>Cells moved by one wheel step.</summary>
    public const float WheelStepCells = 3f;

    /// <summary>The largest share of the frame a clue strip may take, which can keep clue numbers below legible in tiny windows.</summary>
    public const float MaxStripShare = 2f / 3f;

    /// <summary>Zooming in grows the clue numbers up to this height on screen; past it only the cells grow.</summary>
    public const float ClueCapPixels = 16f;

    /// <summary>
    /// Zooming in grows a clue strip up to this share of the frame (a strip that takes more at the smallest scale
    /// keeps its size): the cells in view keep the larger part of the frame each way.
    /// </summary>
    public const float ZoomedStripShare = 0.3f;

    /// <summary>
    /// Zooming in stops before fewer cells than this are in view across or down (two blocks of five between thick
    /// lines), unless cells would stay below comfortable.
    /// </summary>
    public const int MinCellsInView = 10;

    private const float Epsilon = 1e-4f;

    // The empty band inside the frame around the board, in cells at the smallest scale (half the layout's margin).
    private const float MarginCells = GameScreen.BoardMargin / 2f;

    private readonly BoardLayering layering = new();
    private Rect frame;
    private Rect inner;
    // The clue strips in cells at the smallest scale, and the slots and the numbers' height they were sized with.
    private Vector2 stripCells;
    private Vector2 baseSlots = Vector2.One;
    private float baseFontShare = BoardLayout.ClueFontShare;
    // The largest scale the clue strips follow: past it they keep their size on screen.
    private float clueScaleCap;
    private bool cluesChanged;
    private Vector2 puzzle;
    private float minScale;
    private float maxScale;
    private float scale;
    private Vector2 scroll;
    private bool isConfigured;
    private bool isPanning;
    private Vector2 lastPanPoint;

    private readonly KeyPresses keys = new();

    /// <summary>The board's scene, whose grid and clue strips the viewport scales and moves.</summary>
    public BoardScene? BoardScene { get; set; }

    /// <summary>The level in play: the tutorial shows the board whole and takes no zoom.</summary>
    public Kelo.Play.LevelPlay? Play { get; set; }

    /// <summary>Set while the screen closes: the board no longer moves.</summary>
    public bool IsFrozen { get; set; }

    /// <summary>The rectangle the board is shown in, world units; nothing of the board is drawn outside it.</summary>
    public Rect Frame => frame;

    /// <summary>The clue numbers' height in cells at the current scale: legible at the smallest scale, capped when zoomed in.</summary>
    public float ClueFontShare { get; private set; } = BoardLayout.ClueFontShare;

    /// <summary>The clue slots at the current scale, in cells: a row clue number's width and a column clue number's height.</summary>
    public Vector2 ClueSlots { get; private set; } = Vector2.One;

    /// <summary>World units per cell.</summary>
    public float Scale => scale;

    public float MinScale => minScale;

    public float MaxScale => maxScale;

    public bool IsZoomable => maxScale > minScale * (1f + Epsilon);

    public bool IsZoomedIn => scale > minScale * (1f + Epsilon);

    /// <summary>Whether the board is larger than its frame along an axis, so part of it is hidden.</summary>
    public bool IsClipping => OverflowsX || OverflowsY;

    /// <summary>How far the puzzle is moved under its clue strips: x to the left, y upward, world units.</summary>
    public Vector2 ScrollOffset => scroll;

    /// <summary>The whole puzzle's size at the current scale (world units), of which <see cref="PuzzleView"/> shows a part.</summary>
    public Vector2 PuzzleExtent => puzzle * scale;

    /// <summary>Raised after the board moved or changed its scale.</summary>
    public event Action? Changed;

    private bool OverflowsX => StripsAt(scale).X + (puzzle.X * scale) > inner.Width + Epsilon;

    private bool OverflowsY => StripsAt(scale).Y + (puzzle.Y * scale) > inner.Height + Epsilon;

    /// <summary>
    /// Takes the free area of a layout pass, the board's measures (its clues and the puzzle, in cells) and the sizes
    /// chosen for them (<see cref="BoardViewportSizing"/>), sizes the clue slots and places the board. The zoom and
    /// the cell at the frame's centre are kept across passes (a resize, a new safe area).
    /// </summary>
    public void Configure(Rect free, BoardSizing sizing, ClueMeasures clues, Vector2 puzzleCells, float pixelsPerUnit)
    {
        Vector2? keptCell = isConfigured && IsClipping ? CellAt(inner.Center) : null;
        var keptZoom = isConfigured && minScale > 0 ? scale / minScale : 1f;
        baseSlots = sizing.Slots;
        baseFontShare = sizing.FontShare;
        var clueStrips = new Vector2(clues.RowNumbers * sizing.Slots.X, clues.ColumnNumbers * sizing.Slots.Y);
        stripCells = clueStrips;
        puzzle = puzzleCells;
        cluesChanged = true;

        var content = clueStrips + puzzleCells + new Vector2(GameScreen.BoardMargin);
        var ppu = MathF.Max(pixelsPerUnit, Epsilon);
        // Clue strips never take more than two thirds of the frame, or too little of the puzzle would be left to see.
        var stripLimit = MathF.Min(
            clueStrips.X > 0 ? free.Width * MaxStripShare / clueStrips.X : float.MaxValue,
            clueStrips.Y > 0 ? free.Height * MaxStripShare / clueStrips.Y : float.MaxValue);
        minScale = MathF.Max(sizing.FitScale, MathF.Min(sizing.Scale, stripLimit));

        var frameSize = Vector2.Min(free.Size, content * minScale);
        frame = Rect.FromCenter(free.Center, frameSize);
        var margin = MarginCells * minScale;
        inner = new Rect(frame.X + margin, frame.Y + margin, MathF.Max(0f, frame.Width - (2f * margin)), MathF.Max(0f, frame.Height - (2f * margin)));

        var fontCap = ClueCapPixels / (ppu * MathF.Max(sizing.FontShare, Epsilon));
        var stripCap = MathF.Min(
            clueStrips.X > 0 ? inner.Width * ZoomedStripShare / clueStrips.X : float.MaxValue,
            clueStrips.Y > 0 ? inner.Height * ZoomedStripShare / clueStrips.Y : float.MaxValue);
        clueScaleCap = MathF.Max(minScale, MathF.Min(fontCap, stripCap));
        maxScale = minScale * ppu < ComfortableCellPixels ? MathF.Max(minScale, LargestCell(ppu)) : minScale;

        scale = Math.Clamp(minScale * keptZoom, minScale, maxScale);
        scroll = Vector2.Zero;
        isConfigured = true;
        if (keptCell is { } cell)
        {
            var (left, top) = Origin(scale, Vector2.Zero);
            var point = new Vector2(left + (cell.X * scale), top - (cell.Y * scale));
            MoveBy(inner.Center - point);
        }
        Apply();
    }

    /// <summary>Scales the board by <paramref name="factor"/> keeping the board point under <paramref name="worldPoint"/> where it is.</summary>
    public void ZoomAt(Vector2 worldPoint, float factor)
    {
        if (!isConfigured || factor <= 0f)
        {
            return;
        }
        var next = Math.Clamp(scale * factor, minScale, maxScale);
        if (MathF.Abs(next - scale) <= Epsilon * scale)
        {
            return;
        }
        var cell = CellAt(worldPoint);
        scale = next;
        scroll = Vector2.Zero;
        var (left, top) = Origin(scale, Vector2.Zero);
        var landed = new Vector2(left + (cell.X * scale), top - (cell.Y * scale));
        MoveBy(worldPoint - landed);
        Apply();
    }

    /// <summary>Moves the board by a world distance (as a drag does), as far as its edges allow.</summary>
    public void PanBy(Vector2 worldDelta)
    {
        if (!isConfigured || !IsClipping)
        {
            return;
        }
        MoveBy(worldDelta);
        Apply();
    }

    /// <summary>Back to the smallest scale, the board's top-left corner in view.</summary>
    public void ResetZoom()
    {
        if (!isConfigured)
        {
            return;
        }
        scale = minScale;
        scroll = Vector2.Zero;
        Apply();
    }

    /// <summary>Pans the least distance that shows the whole of a puzzle cell (table coordinates); for a keyboard cursor.</summary>
    public void EnsureCellVisible(CellPosition cell)
    {
        if (!isConfigured || !IsClipping)
        {
            return;
        }
        var view = PuzzleView;
        var (left, top) = Origin(scale, scroll);
        var cellLeft = left + (cell.X * scale);
        var cellTop = top - (cell.Y * scale);
        var move = Vector2.Zero;
        if (cellLeft < view.X)
        {
            move.X = view.X - cellLeft;
        }
        else if (cellLeft + scale > view.XMax)
        {
            move.X = view.XMax - (cellLeft + scale);
        }
        if (cellTop > view.YMax)
        {
            move.Y = view.YMax - cellTop;
        }
        else if (cellTop - scale < view.Y)
        {
            move.Y = view.Y - (cellTop - scale);
        }
        if (move != Vector2.Zero)
        {
            MoveBy(move);
            Apply();
        }
    }

    /// <summary>The part of the frame where puzzle cells are seen (world units).</summary>
    public Rect PuzzleView
    {
        get
        {
            var (left, top) = Origin(scale, scroll);
            var strips = StripsAt(scale);
            var minX = MathF.Max(left, inner.X + strips.X);
            var maxX = MathF.Min(left + (puzzle.X * scale), inner.XMax);
            var maxY = MathF.Min(top, inner.YMax - strips.Y);
            var minY = MathF.Max(top - (puzzle.Y * scale), inner.Y);
            return Rect.FromMinMax(new Vector2(minX, minY), new Vector2(MathF.Max(minX, maxX), MathF.Max(minY, maxY)));
        }
    }

    /// <summary>Where the row clue strip is seen: left of the puzzle view, as high as it.</summary>
    public Rect RowCluesView
    {
        get
        {
            var view = PuzzleView;
            var right = RowCluesRight();
            var width = StripsAt(scale).X;
            return new Rect(right - width, view.Y, width, view.Height);
        }
    }

    /// <summary>Where the column clue strip is seen: above the puzzle view, as wide as it.</summary>
    public Rect ColumnCluesView
    {
        get
        {
            var view = PuzzleView;
            var bottom = ColumnCluesBottom();
            return new Rect(view.X, bottom, view.Width, StripsAt(scale).Y);
        }
    }

    /// <summary>Whether a world point lies on a puzzle cell that is shown (not hidden under a strip or outside the frame).</summary>
    public bool ShowsPuzzleAt(Vector3 world) => !IsClipping || PuzzleView.Contains(new Vector2(world.X, world.Y));

    /// <summary>The nearest point to <paramref name="world"/> on a shown puzzle cell: a drag that leaves the view paints only what is seen.</summary>
    public Vector3 ClampToPuzzleView(Vector3 world)
    {
        var view = PuzzleView;
        var inset = MathF.Min(scale * 0.01f, view.Width / 2f);
        return new Vector3(
            Math.Clamp(world.X, view.X + inset, MathF.Max(view.X + inset, view.XMax - inset)),
            Math.Clamp(world.Y, view.Y + inset, MathF.Max(view.Y + inset, view.YMax - inset)),
            world.Z);
    }

    protected override void Update()
    {
        var input = Input;
        keys.Read(input);
        if (!isConfigured || IsFrozen || Play == null || Play.IsTutorial || BoardScene == null)
        {
            isPanning = false;
            return;
        }
        var camera = Engine.MainCamera;
        if (camera == null)
        {
            return;
        }
        var pointer = camera.ScreenToWorld(input.PointerPosition);
        var overBoard = frame.Contains(pointer) && !Toolbox.IsPointerOrTouchOverUiElement(Engine.Events);
        var control = keys.Control;
        var shift = keys.Shift;

        // Ctrl+plus, Ctrl+minus and Ctrl+0, each read with the Ctrl of its own moment.
        if (keys.WentDown(Key.Digit0, control: true))
        {
            ResetZoom();
        }
        else if (keys.WentDown(Key.Plus, control: true))
        {
            ZoomAt(inner.Center, ZoomStep);
        }
        else if (keys.WentDown(Key.Minus, control: true))
        {
            ZoomAt(inner.Center, 1f / ZoomStep);
        }

        if (overBoard && (input.Scroll != 0f || input.ScrollX != 0f))
        {
            if (control)
            {
                ZoomAt(pointer, MathF.Pow(ZoomStep, input.Scroll));
            }
            else
            {
                // Wheel away from the user shows what is above; the sideways wheel to the right what is on the right.
                var step = WheelStepCells * scale;
                var sideways = shift ? -input.Scroll : input.ScrollX;
                var upward = shift ? 0f : input.Scroll;
                PanBy(new Vector2(-sideways * step, -upward * step));
            }
        }

        if (input.GetButtonDown(PointerButton.Middle) && overBoard)
        {
            isPanning = true;
            lastPanPoint = pointer;
        }
        else if (isPanning && input.GetButton(PointerButton.Middle))
        {
            PanBy(pointer - lastPanPoint);
            lastPanPoint = pointer;
        }
        if (input.GetButtonUp(PointerButton.Middle))
        {
            isPanning = false;
        }
    }

    // Comfortable cells at least; larger up to the zoom's limit while enough of them stay in view.
    private float LargestCell(float ppu)
    {
        var strips = stripCells * clueScaleCap;
        var inView = MathF.Min(inner.Width - strips.X, inner.Height - strips.Y) / MinCellsInView;
        return MathF.Min(MaxZoomedCellPixels / ppu, MathF.Max(ComfortableCellPixels / ppu, inView));
    }

    /// <summary>The clue strips' size (world units) at a scale: they grow with the cells up to their cap, then stay.</summary>
    private Vector2 StripsAt(float atScale) => stripCells * MathF.Min(atScale, clueScaleCap);

    /// <summary>The puzzle cell coordinates (x right, y down, in cells, fractional) of a world point.</summary>
    private Vector2 CellAt(Vector2 worldPoint)
    {
        var (left, top) = Origin(scale, scroll);
        return new Vector2((worldPoint.X - left) / scale, (top - worldPoint.Y) / scale);
    }

    /// <summary>The world x of the puzzle's left edge and y of its top edge at a scale and scroll.</summary>
    private (float Left, float Top) Origin(float atScale, Vector2 atScroll)
    {
        var strips = StripsAt(atScale);
        var width = strips.X + (puzzle.X * atScale);
        var height = strips.Y + (puzzle.Y * atScale);
        var left = width > inner.Width + Epsilon
            ? inner.X + strips.X - atScroll.X
            : inner.X + ((inner.Width - width) / 2f) + strips.X;
        var top = height > inner.Height + Epsilon
            ? inner.YMax - strips.Y + atScroll.Y
            : inner.YMax - ((inner.Height - height) / 2f) - strips.Y;
        return (left, top);
    }

    private float RowCluesRight() => OverflowsX ? inner.X + StripsAt(scale).X : Origin(scale, scroll).Left;

    private float ColumnCluesBottom() => OverflowsY ? inner.YMax - StripsAt(scale).Y : Origin(scale, scroll).Top;

    /// <summary>Moves the puzzle by a world distance, as far as the scroll range allows.</summary>
    private void MoveBy(Vector2 move)
    {
        var strips = StripsAt(scale);
        var maxX = MathF.Max(0f, strips.X + (puzzle.X * scale) - inner.Width);
        var maxY = MathF.Max(0f, strips.Y + (puzzle.Y * scale) - inner.Height);
        scroll = new Vector2(Math.Clamp(scroll.X - move.X, 0f, maxX), Math.Clamp(scroll.Y + move.Y, 0f, maxY));
    }

    private void Apply()
    {
        // The clues' own size at this scale, in cells: the slots and numbers shrink in cells as the cells pass the cap.
        var clueShare = MathF.Min(scale, clueScaleCap) / MathF.Max(scale, Epsilon);
        var slots = baseSlots * clueShare;
        var fontShare = baseFontShare * clueShare;
        var boardScene = BoardScene;
        if (cluesChanged || slots != ClueSlots || fontShare != ClueFontShare)
        {
            ClueSlots = slots;
            ClueFontShare = fontShare;
            cluesChanged = boardScene == null;
            boardScene?.SetClueSlots(slots, fontShare);
        }
        if (boardScene == null)
        {
            return;
        }
        var (left, top) = Origin(scale, scroll);
        var z = boardScene.Grid.Element.Position.Z;
        boardScene.SetGridsPosition(
            new Vector3(left, top, z),
            new Vector3(RowCluesRight(), top, z),
            new Vector3(left, ColumnCluesBottom(), z));
        boardScene.SetGridsScale(new Vector3(scale, scale, 1f));
        layering.Apply(boardScene, IsClipping);
        Changed?.Invoke();
    }
}
