/*
 * Works out where the screen's parts go from the display size, in world units with y = 0 at
 * mid-height. OnOrientationOrResolutionChanged builds from the bottom up: the floor places the
 * bottom panel, the space left up to the ceiling gives the cover its scale, and the cover then
 * places the title, play button and grid. PlaceLocks sets the locks inside that grid. It relies on
 * geometry and storyItems describing the same grid, and it can be run again after every change of
 * screen.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.World;
using Kelo.Game.Shell;

namespace Kelo.Game.Screens.Story;

// Fits the screen to the display: the bottom panel above the safe area's bottom edge, the cover as large as
// the free height and the safe width allow, the title on the cover's top edge, the play button between the
// bottom panel and the cover, and the grid of locks over the cover image.
public sealed partial class StoryScreen
{
    public void OnOrientationOrResolutionChanged()
    {
        var engine = Engine;
        var screenWidth = (float)engine.Screen.Width;
        var screenHeight = (float)engine.Screen.Height;
        // A display without a size would lead to a division by zero in the conversions below.
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }
        var units = Toolbox.GetScreenUnits();
        var width = units.X;
        var height = units.Y;
        var safeArea = Handler != null ? Handler.GetSafeArea() : engine.Screen.SafeArea;
        SafeAreaWidget?.ApplySafeArea(safeArea);
        // Turns pixels into units: an inset of 100 on a display 2000 pixels and 10 units high is
        // 0.5.
        var safeBottom = safeArea.Y * height / screenHeight;
        var safeWidth = safeArea.Width * width / screenWidth;
        var safeHeight = safeArea.Height * height / screenHeight;

        var bottom = WorldHeight(UIBottomPanel);
        var play = PlayButton != null ? WorldHeight(PlayButton.Element) : 0f;
        // The panel's margin under the play button may lie in the inset; the play button's lower edge may not.
        var margin = bottom - play;
        // The larger of inset and margin wins: with height 10, inset 0.5 and margin 0.3 the floor
        // is -5 + 0.5 = -4.5, and the panel goes to -4.8.
        var floor = (-height * 0.5f) + MathF.Max(safeBottom, margin);
        if (UIBottomPanel != null)
        {
            var position = UIBottomPanel.Position;
            UIBottomPanel.Position = position with { Y = floor - margin };
        }
        // With no cover to show, only the safe area and the bottom panel are laid out.
        if (isEndOfContent || StoryCoverBackground == null || StoryCoverImage == null)
        {
            return;
        }

        // The title's pivot will sit on the cover's top edge, so only the part above the pivot
        // needs room: height 1 with pivot 0.5 takes 0.5.
        var titleAbove = StoryTitleBackground != null ? WorldHeight(StoryTitleBackground) * (1f - StoryTitleBackground.Pivot.Y) : 0f;
        var ceiling = (-height * 0.5f) + safeBottom + safeHeight - WorldHeight(UITopPanel) - titleAbove;
        var free = ceiling - floor - play;
        var parentScale = StoryCoverBackground.Parent?.LossyScale ?? Vector3.One;
        // Leaves out the cover's own scale, which is being worked out here; including it would
        // make the result drift with each call.
        var coverSize = StoryCoverBackground.Size * new Vector2(parentScale.X, parentScale.Y);
        // The tighter of width and height decides, so the cover fits both. A fifth of the play
        // button's height is kept free in each direction.
        var scale = MathF.Min((safeWidth - (0.2f * play)) / coverSize.X, (free - (0.2f * play)) / coverSize.Y);
        // Keeps the scale positive when the panels leave no room, so the cover neither vanishes
        // nor flips.
        scale = MathF.Max(scale, 0.01f);
        StoryCoverImage.Element.LocalScale = new Vector3(scale, scale, 1f);
        StoryCoverBackground.LocalScale = new Vector3(scale, scale, 1f);

        var coverY = floor + play + (free * 0.5f);
        MoveToY(StoryCoverBackground, coverY);
        MoveToY(StoryCoverImage.Element, coverY);
        var cover = StoryCoverBackground.Position;
        // Measured after the new scale is set, since the title and the play button hang on the
        // final height.
        var coverHeight = WorldHeight(StoryCoverBackground);
        if (StoryTitleBackground != null)
        {
            StoryTitleBackground.Position = cover + new Vector3(0f, coverHeight * 0.5f, 0f);
        }

        if (PlayButton != null)
        {
            // Halfway between the floor and the cover's lower edge.
            MoveToY(PlayButton.Element, (floor + cover.Y - (coverHeight * 0.5f)) * 0.5f);
        }

        if (StoryGrid != null)
        {
            var image = StoryCoverImage.Element;
            var imageScale = image.LossyScale;
            var imageWidth = image.Size.X * imageScale.X;
            var imageHeight = image.Size.Y * imageScale.Y;
            var imagePosition = image.Position;
            var side = geometry.SideLength;
            StoryGrid.Position = new Vector3(imagePosition.X - (imageWidth * 0.5f), imagePosition.Y + (imageHeight * 0.5f), StoryGrid.Position.Z);
            var parentGridScale = StoryGrid.Parent?.LossyScale ?? Vector3.One;
            // Makes one grid unit as large as one cover cell: an image 6 wide with 3 cells a side
            // gives 2. The parent's scale is divided out because it is applied again on top.
            StoryGrid.LocalScale = new Vector3(imageWidth / side / parentGridScale.X, imageHeight / side / parentGridScale.Y, 1f);
            PlaceLocks();
        }
    }

    /// <summary>
    /// A missing element counts as height 0, so the layout simply gives it no room.
    /// </summary>
    private static float WorldHeight(Element? element) => element == null ? 0f : element.Size.Y * element.LossyScale.Y;

    private static void MoveToY(Element element, float y)
    {
        var position = element.Position;
        element.Position = position with { Y = y };
    }

    private void PlaceLocks()
    {
        var cell = StoryGrid?.GetComponent<Grid>()?.CellSize ?? Vector3.One;
        var side = geometry.SideLength;
        for (var row = 0; row < side; row++)
        {
            for (var column = 0; column < side; column++)
            {
                // Cells without a lock hold null and are passed over.
                if (storyItems[geometry.CellIndex(column, row)] is { } item)
                {
                    // The grid starts at the image's top left and y grows upwards, so rows go
                    // negative. With a cell size of 1, column 2 in row 1 lands at (2, -2), the
                    // cell's lower left corner.
                    item.Element.LocalPosition = new Vector3(cell.X * column, cell.Y * (-row - 1), 0f);
                }
            }
        }
    }
}
