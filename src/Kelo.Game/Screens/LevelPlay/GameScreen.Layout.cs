using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.LevelPlay;

// The layout pass, in world units (y upward, the screen's centre at the origin), inside the safe area:
// - stacked (portrait): the top panel, the board, the instruments, the boosters on the safe area's bottom edge;
// - side by side (landscape): a top row, then the instruments left of the board and the stars and boosters
//   right of it.
// The pass takes whichever gives the larger board. The panels grow in small windows so that no text is drawn
// smaller than BoardViewport.LegibleTextPixels, and the board is as large as the free area allows.
public sealed partial class GameScreen
{
    /// <summary>Margin around the board, in cells at its smallest scale.</summary>
    public const float BoardMargin = 0.5f;

    /// <summary>Whether the last layout pass put the instruments and boosters beside the board.</summary>
    public bool IsSideBySide { get; private set; }

    /// <summary>The scale of the panels in the last layout pass (above 1 in small windows).</summary>
    public float PanelScale { get; private set; } = 1f;

    public void OnOrientationOrResolutionChanged()
    {
        sceneConfiguration = new SceneConfiguration();
        if (board == null || BoardScene == null)
        {
            return;
        }
        var units = Toolbox.GetScreenUnits();
        var screen = Engine.Screen;
        var handler = Handler ?? Scene.FindComponent<ResolutionAndThemeHandler>();
        var safePixels = handler != null ? handler.GetSafeArea() : screen.SafeArea;
        SafeAreaWidget?.ApplySafeArea(safePixels);
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }
        var sx = units.X / screen.Width;
        var sy = units.Y / screen.Height;
        var safe = new Rect((-units.X / 2f) + (safePixels.X * sx), (-units.Y / 2f) + (safePixels.Y * sy), safePixels.Width * sx, safePixels.Height * sy);
        var pixelsPerUnit = screen.Height / units.Y;

        var k = GameScreenPanels.ScaleFor(pixelsPerUnit);
        PanelScale = k;
        var strips = board.GetSceneSize() - board.GetNonogramSceneSize();
        var cells = board.GetNonogramSceneSize();
        var content = new Vector2(strips.X + cells.X + BoardMargin, strips.Y + cells.Y + BoardMargin);
        var stacked = GameScreenPanels.StackedFreeArea(safe, k);
        var side = GameScreenPanels.SideFreeArea(safe, k);
        IsSideBySide = side.Height >= GameScreenPanels.SideColumnHeight * k
            && GameScreenPanels.Fit(side, content) > GameScreenPanels.Fit(stacked, content);
        var free = IsSideBySide ? side : stacked;

        var panels = new GameScreenPanels(this, safe, k, IsSideBySide);
        panels.ArrangeBeforeBoard();
        if (Viewport != null)
        {
            Viewport.Configure(free, new Vector2(strips.X, strips.Y), new Vector2(cells.X, cells.Y), pixelsPerUnit);
        }
        board.RedrawField();
        var frame = Viewport?.Frame ?? free;
        panels.ArrangeAroundBoard(frame, sceneConfiguration);

        if (BoardAccentPanel != null)
        {
            var hole = BoardAccentPanel.AccentTransform;
            var holeScale = hole.LossyScale.Y;
            hole.Position = new Vector3(frame.Center, 0f);
            if (holeScale > 0f)
            {
                hole.SizeDelta = frame.Size / holeScale;
            }
        }

        boosters?.PlaceAccent();
        OrientationOrResolutionChanged?.Invoke();
    }
}
