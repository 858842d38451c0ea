/*
 * Runs a partly opened demonstration puzzle as a playable board. Start builds the board from the
 * three public fields, which must be assigned before it runs, opens the scripted cells, subscribes
 * to the handler and fits the grids. Each Update turns keys and a pointer press into changes to
 * the settings or the board, then updates the board. The handler's resize event leads back to Fit,
 * so the scale follows the view.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Puzzle;

namespace Kelo.Game.Showcase;

/// <summary>
/// Creates the showcase board, opens its scripted cells, fits it on screen and runs it every frame. Keys: T switches
/// the theme, A the instrument accent, I the instrument; a click opens the cell under the pointer.
/// </summary>
public sealed class BoardShowcaseController : Component
{
    // Share of the view the board may cover.
    private const float FitWidth = 0.92f;
    private const float FitHeight = 0.72f;

    public BoardScene BoardScene = null!;
    public BoardPalette Palette = null!;
    public ResolutionAndThemeHandler Handler = null!;

    public Board? Board { get; private set; }

    protected override void Start()
    {
        Board = new Board(BoardScene, Palette, new Nonogram(BoardShowcaseLevel.Create()));
        BoardShowcaseLevel.OpenHalf(Board);
        Handler.OnThemeChanged += Board.OnThemeChanged;
        Handler.OnOrientationOrResolutionChanged += OnOrientationOrResolutionChanged;
        Fit();
    }

    protected override void Update()
    {
        if (Board == null)
        {
            return;
        }
        HandleKeys(Board);
        if (Input.PointerPressed && Camera.Main is { } camera)
        {
            // The cell found from the pointer can lie outside the puzzle's own cells, so it is
            // tested before it is clicked.
            var world = camera.ScreenToWorld(new Vector3(Input.PointerPosition, 0f));
            var cell = BoardScene.WorldToTableCell(world);
            if (Board.IsNonogramCell(cell))
            {
                Board.ClickNonogramCell(cell);
            }
        }
        // Comes after the input, so a cell opened by this frame's click is already there for the
        // update.
        Board.Update();
    }

    protected override void OnDestroy()
    {
        // Board is assigned before either subscription, so null means Start added no handlers and
        // there is nothing to remove.
        if (Board != null)
        {
            Handler.OnThemeChanged -= Board.OnThemeChanged;
            Handler.OnOrientationOrResolutionChanged -= OnOrientationOrResolutionChanged;
        }
    }

    private void HandleKeys(Board board)
    {
        var data = The.ApplicationData;
        if (Input.GetKeyDown(Key.T))
        {
            data.Theme = data.Theme == GameThemeType.Light ? GameThemeType.Dark : GameThemeType.Light;
        }
        if (Input.GetKeyDown(Key.A))
        {
            data.EnabledInstrumentAccent = !data.EnabledInstrumentAccent;
        }
        if (Input.GetKeyDown(Key.I))
        {
            board.CurrentInstrument = board.CurrentInstrument == Instrument.Block ? Instrument.Blank : Instrument.Block;
            board.OnThemeChanged();
        }
    }

    private void OnOrientationOrResolutionChanged()
    {
        Fit();
        Board?.OnOrientationOrResolutionChanged();
    }

    private void Fit()
    {
        var camera = Camera.Main;
        if (Board == null || camera == null)
        {
            return;
        }
        var view = camera.ViewSize;
        var size = Board.GetSceneSize();
        // The smaller ratio wins so that both sides fit: a 20 × 10 view and a 16 × 16 board give
        // min(1.15, 0.45) = 0.45.
        var scale = MathF.Min(view.X * FitWidth / size.X, view.Y * FitHeight / size.Y);
        BoardScene.SetGridsScale(new Vector3(scale, scale, 1f));
        var center = Board.GetSceneCenter();
        BoardScene.SetGridsPosition(new Vector3(center.X * scale, center.Y * scale, center.Z));
    }
}
