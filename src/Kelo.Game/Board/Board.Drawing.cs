/*
 * Constructs a board around its puzzle and holds the scene, palette and theme that drawing refers
 * to. The constructor sets up the completion flags and the two line walkers, then opens preset
 * cells if the level asks for them. The drawing methods here have empty bodies, so calling them
 * has no effect.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Puzzle;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Boards;

// Drawing into the scene's tile layers; every operation does nothing on a headless board.
public partial class Board
{
    /// <summary>
    /// Stays null without a scene; ThemeColorOrDefault then answers white.
    /// </summary>
    private GameTheme? currentTheme;

    public Board(BoardScene? scene, BoardPalette? palette, Nonogram nonogram)
    {
        ArgumentNullException.ThrowIfNull(nonogram);
        Scene = scene;
        Palette = palette;
        Nonogram = nonogram;
        rowsCompleted = new bool[nonogram.Height];
        columnsCompleted = new bool[nonogram.Width];
        rowsBlocksCompleted = FlagsShapedLike(nonogram.RowsBlocks);
        columnsBlocksCompleted = FlagsShapedLike(nonogram.ColumnsBlocks);
        // This walker reports through its line-completed callback, the blocks walker through its
        // line-starting one.
        completedLinesWalker = new LinesEnumerator(nonogram, LineEnumerationType.Default, null, OnCompletedLinesLineCompleted);
        completedBlocksWalker = new LinesEnumerator(nonogram, LineEnumerationType.DefaultAndInversed, OnCompletedBlocksLineStarting, null);
        if (scene != null)
        {
            currentTheme = GameTheme.GetCurrent();
        }
        // Runs last because opening cells reads Nonogram, which must be assigned, along with the
        // flags and walkers, beforehand.
        if (nonogram.Level.WithPreset)
        {
            OpenPresetCells();
        }
    }

    /// <summary>The scene drawn into, or null on a headless board.</summary>
    public BoardScene? Scene { get; }

    public BoardPalette? Palette { get; }

    public void RedrawField()
    {
    }

    public void DrawPixel(Nonogram.Pixel pixel)
    {
    }

    private void MarkBlockCompleted(LineType lineType, int index, int position)
    {
    }

    private void SetNotificationCell(CellPosition cell, Color color)
    {
    }

    private void ClearNotificationCell(CellPosition cell)
    {
    }

    private Color ThemeColorOrDefault(EntityName name) => currentTheme?.GetEntityColor(name) ?? Color.White;
}
