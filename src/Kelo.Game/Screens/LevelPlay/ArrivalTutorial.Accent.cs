using System.Collections;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;

namespace Kelo.Game.Screens.LevelPlay;

// The tutorial's holes: the board hole follows the rows being taught, growing to the next row in about a quarter of
// a second, and the instrument holes sit over the buttons the player is asked to tap.
public sealed partial class ArrivalTutorial
{
    private IEnumerator AccentAnimation()
    {
        var first = true;
        var aCellCurrent = new CellPosition(0, 0, 0);
        var bCellCurrent = new CellPosition(0, 0, 0);
        var p = 0f;
        while (true)
        {
            if (enableAccent && board != null && screen.BoardScene != null && TutorialAccentPanel != null)
            {
                if (first)
                {
                    // The first region shows without animation.
                    first = false;
                    aCellCurrent = aCell;
                    bCellCurrent = bCell;
                }
                var cell = screen.BoardScene.Grid.Element.LossyScale;
                var margin = cell * 0.05f;
                var clueWidth = (board.GetSceneSize() - board.GetNonogramSceneSize()) * cell;
                Vector3 lower;
                Vector3 upper;
                if (aCellCurrent == aCell && bCellCurrent == bCell)
                {
                    (lower, upper) = RegionRectangle(aCell, bCell, cell, margin, clueWidth);
                    p = 0f;
                }
                else
                {
                    var (startLower, startUpper) = RegionRectangle(aCellCurrent, bCellCurrent, cell, margin, clueWidth);
                    var (targetLower, targetUpper) = RegionRectangle(aCell, bCell, cell, margin, clueWidth);
                    p += Math.Clamp(Time.DeltaTime * 4f, 0f, 1f);
                    var f = Math.Clamp(MathF.Sin(p), 0f, 1f);
                    lower = startLower + ((targetLower - startLower) * f);
                    upper = startUpper + ((targetUpper - startUpper) * f);
                    if (p >= 1f)
                    {
                        p = 0f;
                        aCellCurrent = aCell;
                        bCellCurrent = bCell;
                    }
                }
                PlaceBoardHole(lower, upper);
            }
            yield return null;
        }
    }

    /// <summary>The lower-left and upper-right world corners of the region from cell a (lower left) to cell b (upper right), row clues included.</summary>
    private (Vector3 Lower, Vector3 Upper) RegionRectangle(CellPosition a, CellPosition b, Vector3 cell, Vector3 margin, Vector3 clueWidth)
    {
        var lower = screen.BoardScene!.TableToWorldCell(a) - new Vector3(margin.X + clueWidth.X, 0f, 0f);
        var upper = screen.BoardScene.TableToWorldCell(b) + new Vector3(cell.X, margin.Y + cell.Y, cell.Z);
        return (lower, upper);
    }

    private void PlaceBoardHole(Vector3 lower, Vector3 upper)
    {
        var hole = TutorialAccentPanel!.AccentTransform;
        var scale = (screen.BoardAccentPanel?.AccentTransform ?? hole).LossyScale;
        var center = (lower + upper) / 2f;
        hole.Position = new Vector3(center.X, center.Y, 0f);
        if (scale.X > 0f && scale.Y > 0f)
        {
            hole.SizeDelta = new Vector2((upper.X - lower.X) / scale.X, (upper.Y - lower.Y) / scale.Y);
        }
    }

    /// <summary>Puts an instrument hole over a button's icon, sized to the button and a tenth more.</summary>
    private static void UpdateInstrumentAccent(Element? accent, Element? button, Element? icon)
    {
        if (accent == null || accent.IsDestroyed || button == null || icon == null)
        {
            return;
        }
        accent.Position = new Vector3(icon.Position.X, icon.Position.Y, accent.Position.Z);
        var buttonScale = button.LossyScale;
        var accentScale = accent.LossyScale;
        if (accentScale.X > 0f && accentScale.Y > 0f)
        {
            accent.SizeDelta = new Vector2(
                button.Size.X * 1.1f * buttonScale.X / accentScale.X,
                button.Size.Y * 1.1f * buttonScale.Y / accentScale.Y);
        }
    }
}
