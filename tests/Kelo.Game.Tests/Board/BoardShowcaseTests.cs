/*
 * Runs the showcase scene on a headless engine and checks that its board comes up half solved,
 * with finished rows, partly marked clues and no flashes left. The resource provider, theme and
 * audio manager are static, so they are set up before the engine loads the scene.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Showcase;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.GameBoard;

[Collection("Singletons")]
public sealed class BoardShowcaseTests
{
    [Fact]
    public void FixtureIsHalfSolvedWithCompletedLinesAndMarkedClues()
    {
        using var state = new GameStateScope();
        Resources.Provider = new DirectoryResourceProvider(Resources.DefaultRoot());
        GameTheme.Reset();
        AudioManager.Reset();
        try
        {
            var engine = new GameEngine(new HeadlessBackend());
            BoardShowcaseScene.Register(engine.Scenes);
            var scene = engine.Scenes.LoadScene(BoardShowcaseScene.SceneName);

            // Enough frames for the scene to open its cells and for the line flashes to end, which
            // the tile count of 0 at the end depends on.
            engine.RunFrames(300);

            var board = scene.FindComponent<BoardShowcaseController>()!.Board!;
            var nonogram = board.Nonogram;
            Assert.Equal((15, 15), (nonogram.Width, nonogram.Height));
            Assert.Equal(BoardState.Idle, board.State);
            for (var y = 0; y < 7; y++)
            {
                Assert.True(board.IsLineCompleted(LineType.Row, y));
            }
            Assert.False(board.IsLineCompleted(LineType.Row, 10));
            var open = 0;
            for (var x = 0; x < 15; x++)
            {
                for (var y = 0; y < 15; y++)
                {
                    open += nonogram[x, y].IsOpen ? 1 : 0;
                }
            }
            // For 15 * 15 = 225 cells the bounds are 90 and 168.75, counting painted cells and
            // crosses alike.
            Assert.InRange(open, 225 * 0.4, 225 * 0.75);
            // Row 8 (6 6) has its left run open: the first 6 is proven, the second is not.
            Assert.True(board.IsBlockCompleted(LineType.Row, 8, 0));
            Assert.False(board.IsBlockCompleted(LineType.Row, 8, 1));
            Assert.Equal(0, board.Scene!.NotificationField.TileCount);
        }
        finally
        {
            // Runs even when an assertion fails, so that later tests do not inherit this theme and
            // audio state.
            AudioManager.Reset();
            GameTheme.Reset();
        }
    }
}
