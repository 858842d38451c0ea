using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Game.Screens.LevelPlay;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>The screen points (origin bottom left) of the centres of every cell of a game screen's board, indexed [x, y].</summary>
internal static class BoardCellCentres
{
    public static Vector2[,] Of(GameEngine engine, GameScreen game)
    {
        var board = game.BoardScene!;
        var nonogram = game.Board!.Nonogram;
        var cells = new Vector2[nonogram.Width, nonogram.Height];
        var size = board.Grid.Element.LossyScale;
        for (var y = 0; y < nonogram.Height; y++)
        {
            for (var x = 0; x < nonogram.Width; x++)
            {
                cells[x, y] = engine.MainCamera!.WorldToScreen(board.TableToWorldCell(x, y) + new Vector3(size.X / 2f, size.Y / 2f, 0f));
            }
        }
        return cells;
    }
}
