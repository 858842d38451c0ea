using System.Numerics;
using Kelo.Engine.UI;

namespace Kelo.Game.Screens.MyPuzzles;

/// <summary>The two shapes of a card: a tile with the thumbnail above the texts, or a row with it at the left.</summary>
public enum PuzzleCardForm
{
    Tile,
    Row,
}

/// <summary>
/// Places a card's thumbnail, texts and Remove control for its shape, size and scale. Positions and font sizes are
/// the design's (in units at scale 1) times the scale, so the texts keep their proportion to their boxes.
/// </summary>
public static class PuzzleCardLayout
{
    private const float TextWidthMargin = 0.2f;

    // Row: the left column holds the thumbnail, or Remove on a card that cannot be played; the texts take the rest.
    private const float RowColumn = 1.4f;
    private const float RowThumbnail = 0.92f;
    private static readonly Vector2 RowRemoveSize = new(1.25f, 0.55f);

    public static void Arrange(PuzzleCard card, PuzzleCardForm form, Vector2 size, float scale)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.Element.SizeDelta = size;
        var remove = card.RemoveDesign;
        remove.Apply(scale);
        var thumbnail = card.Thumbnail.Element;
        if (form == PuzzleCardForm.Tile)
        {
            var thumbnailX = card.IsPlayable ? 0f : MyPuzzlesScene.ThumbnailBesideRemoveX;
            Place(thumbnail, new Vector2(thumbnailX, MyPuzzlesScene.ThumbnailY), new Vector2(MyPuzzlesScene.ThumbnailSize), scale);
            thumbnail.SetActive(true);
            remove.Root.AnchoredPosition = new Vector2(MyPuzzlesScene.RemoveX, MyPuzzlesScene.ThumbnailY) * scale;
            var width = MyPuzzlesScene.CardSize.X - TextWidthMargin;
            Line(card.NameText, new Vector2(0f, -0.2f), new Vector2(width, 0.36f), 0.22f, scale, TextAlignment.Center);
            Line(card.VerdictText, new Vector2(0f, -0.68f), new Vector2(width, 0.56f), 0.17f, scale, TextAlignment.Center);
            Line(card.ResultText, new Vector2(0f, -1.08f), new Vector2(width, 0.3f), 0.17f, scale, TextAlignment.Center);
            return;
        }
        var designWidth = size.X / scale;
        var column = (-designWidth / 2f) + (RowColumn / 2f);
        Place(thumbnail, new Vector2(column, 0f), new Vector2(RowThumbnail), scale);
        thumbnail.SetActive(card.IsPlayable);
        remove.Root.SizeDelta = RowRemoveSize * scale;
        remove.Root.AnchoredPosition = new Vector2(column, 0f) * scale;
        var textLeft = (-designWidth / 2f) + RowColumn + 0.05f;
        var textWidth = (designWidth / 2f) - 0.1f - textLeft;
        var x = textLeft + (textWidth / 2f);
        Line(card.NameText, new Vector2(x, 0.33f), new Vector2(textWidth, 0.3f), 0.22f, scale, TextAlignment.Left);
        Line(card.VerdictText, new Vector2(x, -0.01f), new Vector2(textWidth, 0.38f), 0.17f, scale, TextAlignment.Left);
        Line(card.ResultText, new Vector2(x, -0.34f), new Vector2(textWidth, 0.26f), 0.17f, scale, TextAlignment.Left);
    }

    private static void Place(Kelo.Engine.Core.Element element, Vector2 position, Vector2 size, float scale)
    {
        element.AnchoredPosition = position * scale;
        element.SizeDelta = size * scale;
    }

    private static void Line(Text text, Vector2 position, Vector2 size, float fontSize, float scale, TextAlignment alignment)
    {
        Place(text.Element, position, size, scale);
        text.FontSize = fontSize * scale;
        text.Alignment = alignment;
    }
}
