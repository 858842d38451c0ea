using System.Numerics;
using Kelo.Game.Boards;
using Kelo.Game.Screens.LevelPlay;

namespace Kelo.Game.Tests.Screens;

/// <summary>The sizes a board gets in a free area: square clue slots while cells are comfortable, slots of their own otherwise.</summary>
public sealed class BoardViewportSizingTests
{
    // 75 pixels per unit: a 540x960 window. Two digits measure about 1.1 of the font's height in the system font.
    private const float Ppu = 75f;

    private static readonly ClueMeasures OneDigit = new(4, 4, 0.6f, 0.6f);

    [Fact]
    public void A_board_with_comfortable_cells_keeps_square_slots()
    {
        var sizing = BoardViewportSizing.Choose(new Vector2(7f, 7f), new Vector2(10f, 10f), OneDigit, Ppu);

        Assert.Equal(Vector2.One, sizing.Slots);
        Assert.Equal(BoardLayout.ClueFontShare, sizing.FontShare);
        Assert.True(sizing.Fits);
        Assert.Equal(7f / 14.5f, sizing.Scale, 4);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.1f)]
    public void A_big_board_gets_slots_of_its_own_and_fits_with_legible_clues(float rowNumberWidth)
    {
        var clues = new ClueMeasures(7, 9, rowNumberWidth, 1.2f);
        var free = new Vector2(7.2f, 7.6f);
        var sizing = BoardViewportSizing.Choose(free, new Vector2(35f, 35f), clues, Ppu);

        Assert.True(sizing.Fits);
        Assert.True(sizing.FontShare * sizing.Scale * Ppu >= BoardViewport.LegibleTextPixels - 0.01f);
        // A row slot holds the widest row number with a little room; the content fits the area.
        Assert.Equal((rowNumberWidth + BoardViewportSizing.RowSlotRoom) * sizing.FontShare, sizing.Slots.X, 4);
        var content = sizing.Content(new Vector2(35f, 35f), clues) + new Vector2(GameScreen.BoardMargin);
        Assert.True(content.X * sizing.Scale <= free.X + 1e-3f && content.Y * sizing.Scale <= free.Y + 1e-3f);
        // Square slots would have left the numbers below legible.
        var square = MathF.Min(free.X / (35f + 7f + 0.5f), free.Y / (35f + 9f + 0.5f));
        Assert.True(square * BoardLayout.MaxClueFontShare * Ppu < BoardViewport.LegibleTextPixels);
    }

    [Fact]
    public void A_board_too_big_for_the_area_starts_legible_and_larger_than_it()
    {
        var sizing = BoardViewportSizing.Choose(new Vector2(4f, 4f), new Vector2(50f, 50f), new ClueMeasures(17, 17, 0.6f, 0.6f), Ppu);

        Assert.False(sizing.Fits);
        Assert.Equal(BoardViewport.LegibleTextPixels, sizing.FontShare * sizing.Scale * Ppu, 2);
        Assert.True(sizing.FitScale < sizing.Scale);
    }
}
