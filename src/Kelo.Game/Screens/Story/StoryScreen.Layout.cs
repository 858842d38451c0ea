using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Shell;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.Story;

// Fits the screen to the display: the bottom panel above the safe area's bottom edge, the cover as large as
// the free height and the safe width allow, the title on the cover's top edge, the play button between the
// bottom panel and the cover, and the grid of locks over the cover image. The counters' row and the row of
// Play and My puzzles are fitted to the safe width (and My puzzles to its caption at the smallest text size).
public sealed partial class StoryScreen
{
    private const float RowGap = 0.15f;
    private const float SideMargin = 0.15f;
    private const float PlayWidth = 3.6f;

    public Button? MyPuzzlesButton { get; set; }

    /// <summary>The counters and the options gear, left to right, under <see cref="UITopPanel"/>.</summary>
    public Element[] TopRow { get; set; } = [];

    public void OnOrientationOrResolutionChanged()
    {
        var engine = Engine;
        var screenWidth = (float)engine.Screen.Width;
        var screenHeight = (float)engine.Screen.Height;
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }
        var units = Toolbox.GetScreenUnits();
        var width = units.X;
        var height = units.Y;
        var safeArea = Handler != null ? Handler.GetSafeArea() : engine.Screen.SafeArea;
        SafeAreaWidget?.ApplySafeArea(safeArea);
        var safeBottom = safeArea.Y * height / screenHeight;
        var safeWidth = safeArea.Width * width / screenWidth;
        var safeHeight = safeArea.Height * height / screenHeight;
        var safeCenterX = (-width * 0.5f) + ((safeArea.X + (safeArea.Width * 0.5f)) * width / screenWidth);
        ArrangeTopRow(safeWidth);
        if (StoryTitleBackground != null && StoryTitleBackground.Size.X > 0)
        {
            // The ribbon keeps its size unless the safe width is narrower.
            var ribbon = MathF.Min(1f, (safeWidth - (2 * SideMargin)) / StoryTitleBackground.Size.X);
            StoryTitleBackground.LocalScale = new Vector3(ribbon, ribbon, 1f);
        }
        ArrangeBottomRowWidths(safeWidth, safeCenterX, screenHeight / height);

        var bottom = WorldHeight(UIBottomPanel);
        var play = PlayButton != null ? WorldHeight(PlayButton.Element) : 0f;
        // The panel's margin under the play button may lie in the inset; the play button's lower edge may not.
        var margin = bottom - play;
        var floor = (-height * 0.5f) + MathF.Max(safeBottom, margin);
        if (UIBottomPanel != null)
        {
            var position = UIBottomPanel.Position;
            UIBottomPanel.Position = position with { Y = floor - margin };
        }
        if (isEndOfContent || StoryCoverBackground == null || StoryCoverImage == null)
        {
            PlaceMyPuzzlesBesidePlay();
            return;
        }

        var titleAbove = StoryTitleBackground != null ? WorldHeight(StoryTitleBackground) * (1f - StoryTitleBackground.Pivot.Y) : 0f;
        var ceiling = (-height * 0.5f) + safeBottom + safeHeight - WorldHeight(UITopPanel) - titleAbove;
        var free = ceiling - floor - play;
        var parentScale = StoryCoverBackground.Parent?.LossyScale ?? Vector3.One;
        var coverSize = StoryCoverBackground.Size * new Vector2(parentScale.X, parentScale.Y);
        var scale = MathF.Min((safeWidth - (0.2f * play)) / coverSize.X, (free - (0.2f * play)) / coverSize.Y);
        scale = MathF.Max(scale, 0.01f);
        StoryCoverImage.Element.LocalScale = new Vector3(scale, scale, 1f);
        StoryCoverBackground.LocalScale = new Vector3(scale, scale, 1f);

        var coverY = floor + play + (free * 0.5f);
        MoveToY(StoryCoverBackground, coverY);
        MoveToY(StoryCoverImage.Element, coverY);
        var cover = StoryCoverBackground.Position;
        var coverHeight = WorldHeight(StoryCoverBackground);
        if (StoryTitleBackground != null)
        {
            StoryTitleBackground.Position = cover + new Vector3(0f, coverHeight * 0.5f, 0f);
        }

        if (PlayButton != null)
        {
            MoveToY(PlayButton.Element, (floor + cover.Y - (coverHeight * 0.5f)) * 0.5f);
        }
        PlaceMyPuzzlesBesidePlay();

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
            StoryGrid.LocalScale = new Vector3(imageWidth / side / parentGridScale.X, imageHeight / side / parentGridScale.Y, 1f);
            PlaceLocks();
        }
    }

    /// <summary>The counters and the gear side by side, centred, the whole row scaled down when the safe width is narrower.</summary>
    private void ArrangeTopRow(float safeWidth)
    {
        if (UITopPanel == null || TopRow.Length == 0)
        {
            return;
        }
        var total = RowGap * (TopRow.Length - 1);
        foreach (var item in TopRow)
        {
            total += item.Size.X;
        }
        var parentScale = UITopPanel.Parent?.LossyScale.X ?? 1f;
        var scale = MathF.Min(1f, (safeWidth - (2 * SideMargin)) / total / parentScale);
        UITopPanel.LocalScale = new Vector3(scale, scale, 1f);
        var x = -total * 0.5f;
        foreach (var item in TopRow)
        {
            item.AnchoredPosition = new Vector2(x + (item.Size.X * 0.5f), -0.2f);
            x += item.Size.X + RowGap;
        }
    }

    /// <summary>
    /// Sizes My puzzles to hold its caption on one line at the size the text will have (it grows to the smallest
    /// legible size in a small window), and narrows Play when the two do not fit side by side. Play stays centred
    /// when My puzzles fits to its right; otherwise the pair is centred.
    /// </summary>
    private void ArrangeBottomRowWidths(float safeWidth, float safeCenterX, float pixelsPerUnit)
    {
        if (PlayButton == null)
        {
            return;
        }
        var play = PlayButton.Element;
        var room = safeWidth - (2 * SideMargin);
        var entry = MyPuzzlesButton?.Element;
        var entryWidth = 0f;
        if (entry != null && pixelsPerUnit > 0)
        {
            var textPixels = MathF.Max(MyPuzzlesEntry.CaptionSize * pixelsPerUnit, Text.MinimumPixelHeight);
            var captionWidth = Engine.Backend.MeasureText(MyPuzzlesEntry.Caption, textPixels) / pixelsPerUnit;
            var textHeight = textPixels / pixelsPerUnit;
            entryWidth = MathF.Max(MyPuzzlesEntry.ButtonSize.X, captionWidth + (2 * textHeight));
            entry.SizeDelta = new Vector2(entryWidth, MathF.Max(MyPuzzlesEntry.ButtonSize.Y, textHeight * 2f));
        }
        var side = entry != null ? RowGap + entryWidth : 0f;
        var playWidth = MathF.Max(1f, MathF.Min(PlayWidth, room - side));
        play.SizeDelta = play.SizeDelta with { X = playWidth };
        var playX = !play.ActiveSelf || (playWidth * 0.5f) + side <= room * 0.5f ? safeCenterX : safeCenterX - (side * 0.5f);
        play.Position = play.Position with { X = playX };
    }

    private void PlaceMyPuzzlesBesidePlay()
    {
        if (PlayButton == null || MyPuzzlesButton == null)
        {
            return;
        }
        var play = PlayButton.Element;
        var entry = MyPuzzlesButton.Element;
        // Past the last pack Play is hidden and My puzzles takes its place.
        var x = !play.ActiveSelf ? play.Position.X : play.Position.X + (play.Size.X * play.LossyScale.X * 0.5f) + RowGap + (entry.Size.X * entry.LossyScale.X * 0.5f);
        entry.Position = new Vector3(x, play.Position.Y, entry.Position.Z);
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
