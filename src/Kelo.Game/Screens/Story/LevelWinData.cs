using Kelo.Engine.Mathematics;

namespace Kelo.Game.Screens.Story;

/// <summary>The cell just won, as the story screen finds it when it opens after a win.</summary>
public sealed class LevelWinData(CellPosition storyTableCell, StoryItem storyItem)
{
    /// <summary>x = column, y = row, z = 0.</summary>
    public CellPosition StoryTableCell { get; } = storyTableCell;

    public StoryItem StoryItem { get; } = storyItem;
}
