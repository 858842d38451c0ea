using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;
using Kelo.Puzzle;
using Kelo.Puzzle.Hints;
using Kelo.Puzzle.Solving;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The hint of a free-play puzzle: the "Hint" button and the H key ask <see cref="HintFinder"/> about the cells the
/// player has opened (never the hidden solution), then the line is underlaid, the cells it proves are marked
/// (a square for painted, a dot for empty) and its sentence shows above the board. The marks go as the player opens
/// the cells; the sentence stays until the next hint or the win.
/// </summary>
public sealed class HintPresenter : Component
{
    public const string HintButtonName = "HintButton";

    /// <summary>The canvas of the marks a hint lays over the board.</summary>
    public const string MarksCanvasName = "HintCanvas";
    public const string NoHintText = "No single line settles another cell now: look at two lines together.";

    private static readonly Color LineColor = new(1f, 0.85f, 0.2f, 0.35f);
    private static readonly Color ContradictionColor = new(0.9f, 0.15f, 0.15f, 0.4f);
    private static readonly Color PaintMarkColor = new(0.95f, 0.5f, 0.05f, 0.8f);
    private static readonly Color EmptyMarkColor = new(0.2f, 0.55f, 0.95f, 0.85f);

    private const float PanelMargin = 0.3f;
    private const float SidePanelMinWidth = 4f;
    private const float SidePanelHeight = 2.2f;
    private const float TopControlsHeight = 1.1f;
    private const float MinTopPanelHeight = 0.7f;
    private static readonly Vector2 TopPanelSize = new(6.8f, 1.0f);

    private readonly List<Image> cellMarks = [];
    private ILevelLayout? screen;
    private Kelo.Play.LevelPlay? play;
    private Board? board;
    private NonogramClues? clues;
    private CellState[] marks = [];
    private Element? overlay;
    private Image? lineBar;
    private Element? panel;
    private Text? text;
    private BoardViewport? viewport;

    public Button? HintButton { get; private set; }

    /// <summary>The hint on show; null when none is (or when the last request found none).</summary>
    public Hint? CurrentHint { get; private set; }

    /// <summary>The sentence on show, empty when none is.</summary>
    public string ShownText => panel != null && panel.ActiveSelf ? text?.Value ?? "" : "";

    /// <summary>Hints shown on this puzzle (asking again for the same one does not count).</summary>
    public int HintsUsed => play?.HintsUsed ?? 0;

    /// <summary>The cells of the current hint still marked on the board.</summary>
    public int MarkedCellCount
    {
        get
        {
            var count = 0;
            foreach (var mark in cellMarks)
            {
                count += mark.Element.ActiveSelf ? 1 : 0;
            }
            return count;
        }
    }

    /// <summary>Builds the button, the marks layer and the sentence panel, and listens to the board.</summary>
    public void Begin(Kelo.Play.LevelPlay level, ILevelLayout gameScreen, Board gameBoard, NonogramClues puzzleClues)
    {
        play = level;
        screen = gameScreen;
        board = gameBoard;
        clues = puzzleClues;
        marks = new CellState[puzzleClues.Width * puzzleClues.Height];

        var boosters = gameScreen.UIBottomPanel?.FindChild("Boosters") ?? gameScreen.UIBottomPanel;
        if (boosters != null)
        {
            HintButton = ShellLayout.Button(boosters, HintButtonName, "Hint (H)", new Vector2(0f, 0.05f), new Vector2(3.2f, 1.1f), 0.4f);
            HintButton.OnClick.AddListener(() => ShowHint());
        }

        overlay = ShellLayout.RootCanvas(Scene, MarksCanvasName, ShellLayout.ScreenLayer + 1).Element;
        lineBar = NewMark("HintLine");
        lineBar.Element.SetActive(false);

        var panelCanvas = ShellLayout.RootCanvas(Scene, "HintTextCanvas", ShellLayout.ScreenLayer + 2).Element;
        panel = ShellLayout.Panel(panelCanvas, "HintPanel", Vector2.Zero, TopPanelSize, EntityName.HeaderPanelBackground);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        text = ShellLayout.Label(panel, "HintText", "", 0.26f, EntityName.HeaderText);
        text.ShrinksToFit = true;
        panel.SetActive(false);

        gameBoard.Rules.CellOpened += OnCellOpened;
        gameScreen.OrientationOrResolutionChanged += Place;
        viewport = Scene.FindComponent<BoardViewport>();
        if (viewport != null)
        {
            viewport.Changed += Place;
        }
    }

    /// <summary>Asks for the next deduction and shows it; returns it, or null when no single line settles a cell.</summary>
    public Hint? ShowHint()
    {
        if (board == null || clues == null || play == null || play.IsGameOver)
        {
            return null;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        var nonogram = board.Nonogram;
        for (var y = 0; y < nonogram.Height && ReadKnownCells == null; y++)
        {
            for (var x = 0; x < nonogram.Width; x++)
            {
                var pixel = nonogram[x, y];
                marks[(y * nonogram.Width) + x] = !pixel.IsOpen ? CellState.Unknown : pixel.IsEmpty ? CellState.Empty : CellState.Filled;
            }
        }
        ReadKnownCells?.Invoke(marks);
        var hint = HintFinder.Find(clues, marks);
        if (hint != null && !IsSame(hint, CurrentHint))
        {
            play!.RecordHint();
        }
        CurrentHint = hint;
        if (text != null)
        {
            text.Value = MarkWarning?.Invoke() is { } warning ? warning + " " + (hint?.Text ?? NoHintText) : hint?.Text ?? NoHintText;
        }
        panel?.SetActive(true);
        BuildMarks(hint);
        PanTo(hint);
        Place();
        return hint;
    }

    /// <summary>Where the player's cells come from when they are not the board's open cells (classic rules' marks).</summary>
    public Action<CellState[]>? ReadKnownCells { get; set; }

    /// <summary>A sentence put before the hint's own, or null for none (classic rules: a mark is wrong).</summary>
    public Func<string?>? MarkWarning { get; set; }

    /// <summary>The player settled a cell some other way than opening it (classic rules' marks): its hint mark goes.</summary>
    public void ForgetCell(int x, int y)
    {
        if (CurrentHint != null)
        {
            ForgetHintCell(x, y);
        }
    }

    /// <summary>Shows a sentence in the hint's place, with no line or cell marked.</summary>
    public void ShowMessage(string message)
    {
        BuildMarks(null);
        CurrentHint = null;
        if (text != null)
        {
            text.Value = message;
        }
        panel?.SetActive(true);
        Place();
    }

    /// <summary>Takes the hint off the screen.</summary>
    public void Clear()
    {
        CurrentHint = null;
        panel?.SetActive(false);
        lineBar?.Element.SetActive(false);
        foreach (var mark in cellMarks)
        {
            mark.Element.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.H) && play != null && !play.IsGameOver && play.ActiveBooster == null)
        {
            ShowHint();
        }
    }

    protected override void OnDestroy()
    {
        if (board != null)
        {
            board.Rules.CellOpened -= OnCellOpened;
        }
        if (screen != null)
        {
            screen.OrientationOrResolutionChanged -= Place;
        }
        if (viewport != null)
        {
            viewport.Changed -= Place;
        }
    }

    // On a zoomed board the hint's line comes into view, at the first cell it proves.
    private void PanTo(Hint? hint)
    {
        if (hint == null || viewport == null || !viewport.IsClipping)
        {
            return;
        }
        var isRow = hint.Line == LineType.Row;
        var first = hint.Cells.Count > 0 ? new CellPosition(hint.Cells[0].X, hint.Cells[0].Y) : new CellPosition(isRow ? 0 : hint.Index, isRow ? hint.Index : 0);
        viewport.EnsureCellVisible(first);
    }

    private static bool IsSame(Hint hint, Hint? other) =>
        other != null && other.Kind == hint.Kind && other.Line == hint.Line && other.Index == hint.Index && other.Cells.Count == hint.Cells.Count;

    private void OnCellOpened(Nonogram.Pixel pixel)
    {
        if (CurrentHint == null)
        {
            return;
        }
        ForgetHintCell(pixel.X, pixel.Y);
    }

    private void ForgetHintCell(int x, int y)
    {
        var cells = CurrentHint!.Cells;
        var left = 0;
        for (var i = 0; i < cells.Count && i < cellMarks.Count; i++)
        {
            if (cells[i].X == x && cells[i].Y == y)
            {
                cellMarks[i].Element.SetActive(false);
            }
            left += cellMarks[i].Element.ActiveSelf ? 1 : 0;
        }
        if (left == 0 && !CurrentHint.IsContradiction)
        {
            lineBar?.Element.SetActive(false);
        }
    }

    private void BuildMarks(Hint? hint)
    {
        var count = hint?.Cells.Count ?? 0;
        while (cellMarks.Count < count)
        {
            cellMarks.Add(NewMark("HintCell" + cellMarks.Count));
        }
        for (var i = 0; i < cellMarks.Count; i++)
        {
            var active = i < count;
            cellMarks[i].Element.SetActive(active);
            if (active)
            {
                cellMarks[i].Color = hint!.Cells[i].State == CellState.Filled ? PaintMarkColor : EmptyMarkColor;
            }
        }
        if (lineBar != null)
        {
            lineBar.Element.SetActive(hint != null);
            lineBar.Color = hint?.IsContradiction == true ? ContradictionColor : LineColor;
        }
    }

    private Image NewMark(string name)
    {
        var element = overlay!.CreateChild(name);
        var image = element.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    // Puts the marks on their cells and the sentence above the board, after every layout pass.
    private void Place()
    {
        if (screen?.BoardScene is not { } scene || board == null)
        {
            return;
        }
        PlacePanel(scene);
        var hint = CurrentHint;
        if (hint == null)
        {
            return;
        }
        var cell = scene.Grid.Element.LossyScale;
        var cellSize = new Vector2(MathF.Abs(cell.X), MathF.Abs(cell.Y));
        var view = viewport is { IsClipping: true } clipping ? clipping.PuzzleView : (Rect?)null;
        for (var i = 0; i < hint.Cells.Count && i < cellMarks.Count; i++)
        {
            var share = hint.Cells[i].State == CellState.Filled ? 0.6f : 0.3f;
            var mark = cellMarks[i].Element;
            PlaceOver(mark, scene, hint.Cells[i].X, hint.Cells[i].Y, hint.Cells[i].X, hint.Cells[i].Y, cellSize, share);
            // A mark of a cell panned out of view would lie on the clues or off the board.
            var shown = view is not { } v || Within(mark.WorldRect, v);
            cellMarks[i].Enabled = shown;
        }
        if (lineBar != null)
        {
            var nonogram = board.Nonogram;
            var isRow = hint.Line == LineType.Row;
            PlaceOver(lineBar.Element, scene,
                isRow ? 0 : hint.Index, isRow ? hint.Index : 0,
                isRow ? nonogram.Width - 1 : hint.Index, isRow ? hint.Index : nonogram.Height - 1,
                cellSize, 1f);
            if (view is { } v)
            {
                ClipTo(lineBar, v);
            }
        }
    }

    // Above the board when the screen is narrow; on a wide screen beside it, where it covers no clue.
    private void PlacePanel(BoardScene scene)
    {
        if (panel == null || board == null)
        {
            return;
        }
        // The layout pass keeps a band under the title for the sentence.
        var band = screen!.SceneConfiguration.HintRect;
        if (band.Width > 0f)
        {
            var k = screen.SceneConfiguration.PanelScale;
            var parentScale = panel.Parent?.LossyScale.X ?? 1f;
            var local = k / MathF.Max(parentScale, 1e-6f);
            panel.LocalScale = new Vector3(local, local, 1f);
            panel.SizeDelta = band.Size / k;
            panel.Position = new Vector3(band.Center.X, band.Center.Y, 0f);
            if (text != null)
            {
                // Room for four lines at the sentence's size.
                text.Element.Stretch(0.15f, 0.15f, 0.1f, 0.1f);
            }
            return;
        }
        var units = Toolbox.GetScreenUnits();
        var boardWidth = board.GetSceneSize().X * MathF.Abs(scene.Grid.Element.LossyScale.X);
        var side = ((units.X - boardWidth) / 2f) - (2f * PanelMargin);
        var scale = panel.Parent?.LossyScale ?? Vector3.One;
        if (side >= SidePanelMinWidth)
        {
            var width = MathF.Min(side, TopPanelSize.X);
            panel.SizeDelta = new Vector2(width, SidePanelHeight) / MathF.Max(scale.X, 1e-6f);
            panel.Position = new Vector3((-units.X / 2f) + PanelMargin + (width / 2f), 0f, 0f);
        }
        else
        {
            // Between the top controls and the board's clues: the layout keeps the stars' band there, free here.
            var screenTop = units.Y / 2f;
            var controlsBottom = screenTop - TopControlsHeight;
            var boardTop = screen!.StarsPanel is { } stars ? (2f * stars.Element.Position.Y) - screenTop : float.NegativeInfinity;
            var room = controlsBottom - boardTop;
            if (room >= MinTopPanelHeight)
            {
                panel.SizeDelta = new Vector2(TopPanelSize.X, MathF.Min(room - 0.08f, TopPanelSize.Y)) / MathF.Max(scale.X, 1e-6f);
                panel.Position = new Vector3(0f, (controlsBottom + boardTop) / 2f, 0f);
            }
            else
            {
                panel.SizeDelta = TopPanelSize / MathF.Max(scale.X, 1e-6f);
                panel.Position = screen.SceneConfiguration.TopPanelCenter;
            }
        }
    }

    private static bool Within(Rect rect, Rect view) =>
        rect.X >= view.X - 1e-3f && rect.Y >= view.Y - 1e-3f && rect.XMax <= view.XMax + 1e-3f && rect.YMax <= view.YMax + 1e-3f;

    // Cuts the line's bar to the part of the puzzle in view; hides it when none of it is.
    private static void ClipTo(Image bar, Rect view)
    {
        var element = bar.Element;
        var rect = element.WorldRect;
        var min = Vector2.Max(new Vector2(rect.X, rect.Y), new Vector2(view.X, view.Y));
        var max = Vector2.Min(new Vector2(rect.XMax, rect.YMax), new Vector2(view.XMax, view.YMax));
        bar.Enabled = max.X > min.X && max.Y > min.Y;
        if (!bar.Enabled)
        {
            return;
        }
        var scale = element.Parent?.LossyScale ?? Vector3.One;
        element.Position = new Vector3((min + max) / 2f, element.Position.Z);
        element.SizeDelta = new Vector2((max.X - min.X) / MathF.Max(scale.X, 1e-6f), (max.Y - min.Y) / MathF.Max(scale.Y, 1e-6f));
    }

    private static void PlaceOver(Element element, BoardScene scene, int x0, int y0, int x1, int y1, Vector2 cellSize, float share)
    {
        var a = scene.TableToWorldCell(x0, y0);
        var b = scene.TableToWorldCell(x1, y1);
        var min = Vector3.Min(a, b);
        var max = Vector3.Max(a, b) + new Vector3(cellSize, 0f);
        element.Position = (min + max) / 2f;
        var size = new Vector2(max.X - min.X - (cellSize.X * (1f - share)), max.Y - min.Y - (cellSize.Y * (1f - share)));
        var scale = element.Parent?.LossyScale ?? Vector3.One;
        element.SizeDelta = new Vector2(size.X / MathF.Max(scale.X, 1e-6f), size.Y / MathF.Max(scale.Y, 1e-6f));
    }
}
