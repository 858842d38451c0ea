using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tasks;
using Kelo.Puzzle;
using Kelo.Play.Boards;

namespace Kelo.Game.Boards;

/// <summary>
/// One nonogram in play: its rules (<see cref="Rules"/>, plain data with the move history) and their view,
/// which draws into the scene's tile layers, animates faults and completed lines, and plays the sounds and
/// vibrations. The level-play screen creates it, forwards taps to it, listens to <see cref="UserFault"/>, calls
/// <see cref="Update()"/> once per frame and watches <see cref="State"/>. Without a scene (<see cref="Scene"/>
/// null) nothing is drawn; the rules and the feedback still run.
/// </summary>
public partial class Board
{
    private const string SoundCellRight = GameSounds.CellRight;
    private const string SoundCellWrong = GameSounds.CellWrong;
    private const string SoundLineCompleted = GameSounds.LineCompleted;

    private readonly TaskList animationTasks = [];

    /// <summary>A headless board: the rules and their feedback, nothing drawn.</summary>
    public Board(Nonogram nonogram)
        : this(null, null, nonogram)
    {
    }

    /// <summary>
    /// Lays out the field in <paramref name="scene"/> with the tiles of <paramref name="palette"/> and opens the
    /// level's preset cells. Pass null for both to run without drawing.
    /// </summary>
    public Board(BoardScene? scene, BoardPalette? palette, Nonogram nonogram)
    {
        ArgumentNullException.ThrowIfNull(nonogram);
        if ((scene == null) != (palette == null))
        {
            throw new ArgumentException("a board draws with both a scene and a palette, or with neither");
        }
        Scene = scene;
        Palette = palette;
        Rules = new BoardRules(nonogram)
        {
            RandomSeed = static () => unchecked((int)TimeServer.GetTime().Ticks),
        };
        redrawWalker = new LinesEnumerator(nonogram, LineEnumerationType.Default, null, null);
        Rules.CellClicked += OnCellClicked;
        Rules.CellOpened += DrawPixel;
        Rules.LineRevealed += OnLineRevealed;
        Rules.BlockCompleted += MarkBlockCompleted;
        Rules.Rebuilt += RedrawAfterRebuild;
        if (scene != null)
        {
            currentTheme = GameTheme.GetCurrent();
            scene.Initialize();
            LayOutField(scene, palette!);
        }
        Rules.OpenPresetCells();
    }

    /// <summary>The rules of play and the history of moves.</summary>
    public BoardRules Rules { get; }

    public Nonogram Nonogram => Rules.Nonogram;

    /// <summary>The instrument used by clicks.</summary>
    public Instrument CurrentInstrument
    {
        get => Rules.CurrentInstrument;
        set => Rules.CurrentInstrument = value;
    }

    public BoardState State
    {
        get => Rules.State;
        set => Rules.State = value;
    }

    /// <summary>The cell opened last by a click or by <see cref="Booster.Tip"/>; (0, 0, 0) until then.</summary>
    public CellPosition LastOpenedPixel
    {
        get => Rules.LastOpenedPixel;
        set => Rules.LastOpenedPixel = value;
    }

    /// <summary>How many times a faulty cell flashes.</summary>
    public int FaultNotificationFlashingTimes { get; set; } = 2;

    /// <summary>Seconds per flash of a faulty cell.</summary>
    public float FaultNotificationFlashDuration { get; set; } = 0.7f;

    /// <summary>Whether a faulty click still opens the cell, showing its true state.</summary>
    public bool OpenCellAfterFault
    {
        get => Rules.OpenCellAfterFault;
        set => Rules.OpenCellAfterFault = value;
    }

    /// <summary>When set, a click on a cell for which it returns false is ignored completely.</summary>
    public Func<CellPosition, bool>? IsCellAllowedForClick
    {
        get => Rules.IsCellAllowedForClick;
        set => Rules.IsCellAllowedForClick = value;
    }

    /// <summary>Raised on every fault with the cell's position, before the cell flashes and the fault sound plays.</summary>
    public event Action<CellPosition>? UserFault
    {
        add => Rules.UserFault += value;
        remove => Rules.UserFault -= value;
    }

    /// <summary>Raised when a line is marked completed (a <see cref="LineType.Row"/> or <see cref="LineType.Column"/> and its index), before its remaining cells open.</summary>
    public event Action<LineType, int>? LineCompleted
    {
        add => Rules.LineCompleted += value;
        remove => Rules.LineCompleted -= value;
    }

    /// <summary>One tap on a cell inside the grid with the current instrument.</summary>
    public void ClickNonogramCell(CellPosition cell) => Rules.ClickNonogramCell(cell);

    /// <summary>One tap with a given instrument (a right-button cross), the current instrument kept.</summary>
    public void ClickNonogramCell(CellPosition cell, Instrument instrument)
    {
        var current = Rules.CurrentInstrument;
        if (current == instrument)
        {
            Rules.ClickNonogramCell(cell);
            return;
        }
        Rules.CurrentInstrument = instrument;
        try
        {
            Rules.ClickNonogramCell(cell);
        }
        finally
        {
            Rules.CurrentInstrument = current;
        }
    }

    /// <summary>Takes back the player's last drag or click of correct cells; false when there is none.</summary>
    public bool Undo() => Rules.Undo();

    /// <summary>Brings back the move undone last; false when there is none.</summary>
    public bool Redo() => Rules.Redo();

    /// <summary>Applies a booster; true when it opened anything, so that the screen charges it.</summary>
    public bool TryApplyBoosterOnNonogramCell(Booster booster, CellPosition cell) => Rules.TryApplyBoosterOnNonogramCell(booster, cell);

    public void OpenNonogramPixel(CellPosition cell) => OpenNonogramPixel(Nonogram[cell.X, cell.Y]);

    /// <summary>Draws and opens a closed cell; the next update re-evaluates the board.</summary>
    public void OpenNonogramPixel(Nonogram.Pixel pixel) => Rules.OpenCell(pixel);

    /// <summary>Opens every cell of the grid.</summary>
    public void OpenNonogramTotally() => Rules.OpenAll();

    public bool IsNonogramCell(CellPosition cell) => Rules.IsNonogramCell(cell);

    public CellPosition ClampNonogramCell(CellPosition cell) => Rules.ClampNonogramCell(cell);

    public bool IsLineCompleted(LineType lineType, int index) => Rules.IsLineCompleted(lineType, index);

    /// <summary>Whether the number at <paramref name="position"/> of a row or column clue is shown as done.</summary>
    public bool IsBlockCompleted(LineType lineType, int index, int position) => Rules.IsBlockCompleted(lineType, index, position);

    /// <summary>The per-frame step with the engine's duration of the last frame.</summary>
    public void Update() => Update(GameEngine.Current?.Time.DeltaTime ?? 0f);

    /// <summary>The per-frame step: after a change, evaluates lines, clue numbers and the win and repaints; then steps the animations.</summary>
    public void Update(float deltaTime)
    {
        if (Rules.Evaluate())
        {
            RedrawField();
        }
        frameDeltaTime = deltaTime;
        animationTasks.Update(deltaTime);
    }

    public void CheckWinConditions() => Rules.CheckWinConditions();

    /// <summary>Marks the lines whose painted cells are all open as completed and opens their remaining cells.</summary>
    public void SearchCompletedLines() => Rules.SearchCompletedLines();

    /// <summary>Marks the clue numbers proven by the open cells.</summary>
    public void SearchCompletedBlocks() => Rules.SearchCompletedBlocks();

    private void OnCellClicked(Nonogram.Pixel pixel, bool isFault)
    {
        if (isFault)
        {
            animationTasks.Add(UserFaultAnimationTask(pixel.Position));
            PlaySound(SoundCellWrong);
        }
        else
        {
            PlaySound(SoundCellRight);
        }
        if (The.ApplicationData.EnabledVibration)
        {
            if (isFault)
            {
                VibrateNope();
            }
            else
            {
                VibratePop();
            }
        }
    }

    private void OnLineRevealed(LineType lineType, int index)
    {
        animationTasks.Add(LineCompletionAnimationTask(lineType == LineType.Row ? Nonogram.EnumerateRow(index) : Nonogram.EnumerateColumn(index)));
        PlaySound(SoundLineCompleted);
        if (The.ApplicationData.EnabledVibration && IsVibrationSupported)
        {
            animationTasks.Add(LineCompletionVibrationTask());
        }
    }
}
