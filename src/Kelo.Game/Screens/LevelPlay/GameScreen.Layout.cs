/*
 * Fits the board into the space between the top and bottom panels and places the stars, the
 * instrument panel, the accent hole and the booster tip around it. A single pass does this: pixels
 * become world units, the bottom panel moves onto the safe area, the scale is chosen, and the
 * board's middle height midY follows from the panels. The later positions are built on midY and
 * the scale, so the steps can't be reordered freely. Start asks for the first pass once the board
 * exists, and the handler's event asks for later ones.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.LevelPlay;

// The layout pass: the board fitted between the top and the bottom panel inside the safe area, in world units
// (y upward, the screen's centre at height 0), and everything placed relative to it.
public sealed partial class GameScreen
{
    /// <summary>Scale at which the board is never drawn larger.</summary>
    public const float MaxBoardScale = 0.5f;

    /// <summary>Margin around the board, in cells at scale 1.</summary>
    public const float BoardMargin = 0.5f;

    public void OnOrientationOrResolutionChanged()
    {
        sceneConfiguration = new SceneConfiguration();
        if (board == null || boardScene == null)
        {
            return;
        }
        var units = Toolbox.GetScreenUnits();
        var screen = Engine.Screen;
        var pixels = new Vector2(screen.Width, screen.Height);
        var handler = Handler ?? Scene.FindComponent<ResolutionAndThemeHandler>();
        var safe = handler != null ? handler.GetSafeArea() : screen.SafeArea;
        SafeAreaWidget?.ApplySafeArea(safe);

        // World units per pixel: 10 units over 1000 pixels give 0.01, so a safe area 900 pixels
        // wide is 9 units. A screen without size gives 0 instead of a division by zero.
        var sx = pixels.X > 0 ? units.X / pixels.X : 0f;
        var sy = pixels.Y > 0 ? units.Y / pixels.Y : 0f;
        var safeY = safe.Y * sy;
        var safeWidth = safe.Width * sx;
        var safeHeight = safe.Height * sy;

        var bottomH = WorldHeight(UIBottomPanel);
        var instrH = WorldHeight(UIInstrumentPanel);
        var topH = WorldHeight(UITopPanel);
        // The whole bottom panel (the boosters at its foot) stands on the safe area's bottom edge.
        var lift = safeY;
        var bottom = -units.Y / 2f;

        if (UIBottomPanel != null)
        {
            var p = UIBottomPanel.Position;
            UIBottomPanel.Position = new Vector3(p.X, bottom + lift, p.Z);
        }

        var size = board.GetSceneSize();
        var center = board.GetSceneCenter();
        // The tighter axis decides. A board of 10 by 12 in a free space of 4.2 by 7.5 gives 4.2 /
        // 10.5 = 0.4 and 7.5 / 12.5 = 0.6, so 0.4 is used; the cap of 0.5 matters only for small
        // boards.
        var scale = MathF.Min(
            MathF.Min(safeWidth / (size.X + BoardMargin), (safeHeight - (bottomH + topH)) / (size.Y + BoardMargin)),
            MaxBoardScale);

        // Reads the bottom panel's position after the move above, and takes it as the panel's
        // lower edge; the top panel's position counts as its upper edge.
        var bottomPanelTop = (UIBottomPanel?.Position.Y ?? bottom) + bottomH;
        var topPanelBottom = (UITopPanel?.Position.Y ?? (bottom + safeY + safeHeight)) - topH;
        var midY = (bottomPanelTop + topPanelBottom) / 2f;

        boardScene.SetGridsPosition(new Vector3(center.X * scale, midY + (center.Y * scale), center.Z));
        boardScene.SetGridsScale(new Vector3(scale, scale, 1f));
        board.RedrawField();

        var boardHalfHeight = size.Y * scale / 2f;
        if (StarsPanel != null)
        {
            var element = StarsPanel.Element;
            var p = element.Position;
            element.Position = new Vector3(p.X, ((bottom + safeY + safeHeight) + midY + boardHalfHeight) / 2f, p.Z);
        }

        var instrumentFloor = bottom + lift + bottomH - instrH;
        sceneConfiguration.BottomPanelCenter = new Vector3(0f, (midY - boardHalfHeight + instrumentFloor) / 2f, 0f);
        if (UIInstrumentPanel != null)
        {
            UIInstrumentPanel.Position = sceneConfiguration.BottomPanelCenter;
        }

        if (BoardAccentPanel != null)
        {
            var hole = BoardAccentPanel.AccentTransform;
            var holeScale = hole.LossyScale.Y;
            hole.Position = new Vector3(0f, midY, 0f);
            if (holeScale > 0f)
            {
                // SizeDelta is in the hole's own units, so the world size is divided by its scale:
                // 4.2 units at scale 0.01 become 420.
                hole.SizeDelta = new Vector2((size.X + BoardMargin) * scale, (size.Y + BoardMargin) * scale) / holeScale;
            }
        }

        sceneConfiguration.TopPanelCenter = new Vector3(0f, (midY + topPanelBottom + ((size.Y + BoardMargin) * scale / 2f)) / 2f, 0f);
        if (BoosterTip != null)
        {
            BoosterTip.Position = sceneConfiguration.TopPanelCenter;
        }

        UpdateAccentOnCurrentBooster();
        OrientationOrResolutionChanged?.Invoke();
    }

    private static float WorldHeight(Element? element) => element == null ? 0f : element.Size.Y * element.LossyScale.Y;
}
