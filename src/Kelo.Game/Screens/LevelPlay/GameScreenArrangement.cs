using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>What one layout pass of the game screen decided.</summary>
public sealed record GameScreenPass(SceneConfiguration Configuration, bool IsSideBySide, float PanelScale);

/// <summary>
/// The game screen's layout pass, in world units (y upward, the screen's centre at the origin), inside the safe
/// area: stacked (portrait) or side by side (landscape), whichever gives the larger board; the panels, the
/// viewport's frame and the dimming's board hole.
/// </summary>
public static class GameScreenArrangement
{
    /// <summary>Places everything for the current window; null when the window has no size yet.</summary>
    public static GameScreenPass? Arrange(GameScreen screen, Board board)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(board);
        var configuration = new SceneConfiguration();
        var units = Toolbox.GetScreenUnits();
        var window = screen.Engine.Screen;
        var handler = screen.Handler ?? screen.Scene.FindComponent<ResolutionAndThemeHandler>();
        var safePixels = handler != null ? handler.GetSafeArea() : window.SafeArea;
        screen.SafeAreaWidget?.ApplySafeArea(safePixels);
        if (window.Width <= 0 || window.Height <= 0)
        {
            return null;
        }
        var sx = units.X / window.Width;
        var sy = units.Y / window.Height;
        var safe = new Rect((-units.X / 2f) + (safePixels.X * sx), (-units.Y / 2f) + (safePixels.Y * sy), safePixels.Width * sx, safePixels.Height * sy);
        var pixelsPerUnit = window.Height / units.Y;

        var k = GameScreenPanels.ScaleFor(pixelsPerUnit, safe);
        var cells = board.GetNonogramSceneSize();
        var puzzle = new Vector2(cells.X, cells.Y);
        var clues = ClueMeasures.Of(board.Nonogram, screen.Engine.Backend);
        // The tutorial's tips and the colour rule's tip take a band of their own under the title; so do a free
        // puzzle's hints when stacked (beside the board they go in the right column, under the hint button).
        var tips = screen.Tutorial != null || screen.Scene.FindComponent<ColorRuleTip>() is { WantsRoom: true };
        var stackedBand = tips || screen.FreePlay != null;
        var hasTimer = screen.Timer != null;
        var stacked = GameScreenPanels.StackedFreeArea(safe, k, stackedBand, hasTimer);
        var side = GameScreenPanels.SideFreeArea(safe, k, tips, hasTimer);
        var stackedSizing = BoardViewportSizing.Choose(stacked.Size, puzzle, clues, pixelsPerUnit);
        var sideSizing = BoardViewportSizing.Choose(side.Size, puzzle, clues, pixelsPerUnit);
        var sideBySide = side.Height >= GameScreenPanels.SideColumnHeight * k && IsLarger(sideSizing, stackedSizing);
        var free = sideBySide ? side : stacked;
        var sizing = sideBySide ? sideSizing : stackedSizing;
        var keepsTipBand = sideBySide ? tips : stackedBand;

        // A big board beside the panels takes the top row's height too where its title fits left of it.
        var asideTitle = 0f;
        if (sideBySide && !tips && sizing.Scale * pixelsPerUnit < BoardViewport.ComfortableCellPixels)
        {
            var tall = GameScreenPanels.TallSideFreeArea(safe, k);
            var tallSizing = BoardViewportSizing.Choose(tall.Size, puzzle, clues, pixelsPerUnit);
            var titleWidth = GameScreenPanels.AsideTitleWidth(screen, pixelsPerUnit, k);
            var content = tallSizing.Content(puzzle, clues) + new Vector2(GameScreen.BoardMargin);
            var frameLeft = tall.Center.X - (MathF.Min(tall.Width, content.X * tallSizing.Scale) / 2f);
            if (tallSizing.Fits && tallSizing.Scale > sizing.Scale * 1.02f
                && safe.X + ((GameScreenPanels.TitleAsideLeft + GameScreenPanels.TitleAsideGap) * k) + titleWidth <= frameLeft)
            {
                (free, sizing, asideTitle) = (tall, tallSizing, titleWidth);
            }
        }

        var panels = new GameScreenPanels(screen, safe, k, sideBySide, keepsTipBand, asideTitle);
        panels.ArrangeBeforeBoard();
        screen.Viewport?.Configure(free, sizing, clues, puzzle, pixelsPerUnit);
        board.ClueFontShare = screen.Viewport?.ClueFontShare ?? board.ClueFontShare;
        board.RedrawField();
        var frame = screen.Viewport?.Frame ?? free;
        panels.ArrangeAroundBoard(frame, configuration);

        if (screen.BoardAccentPanel != null)
        {
            var hole = screen.BoardAccentPanel.AccentTransform;
            var holeScale = hole.LossyScale.Y;
            hole.Position = new Vector3(frame.Center, 0f);
            if (holeScale > 0f)
            {
                hole.SizeDelta = frame.Size / holeScale;
            }
        }
        return new GameScreenPass(configuration, sideBySide, k);
    }

    // A board that fits whole beats one that does not; then the larger board wins.
    private static bool IsLarger(BoardSizing a, BoardSizing b) =>
        a.Fits != b.Fits ? a.Fits : (a.Fits ? a.Scale > b.Scale : a.FitScale > b.FitScale);
}
