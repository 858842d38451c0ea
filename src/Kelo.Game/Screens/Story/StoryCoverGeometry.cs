namespace Kelo.Game.Screens.Story;

/// <summary>
/// The square grid a pack's cover is cut into: the smallest side whose square holds one cell per level. The
/// first cells of the grid (row by row from the top left) belong to no level; part p is cell p + start index.
/// </summary>
public readonly record struct StoryCoverGeometry(int LevelsCount, int SideLength, int StartIndex)
{
    public int CellCount => SideLength * SideLength;

    public static StoryCoverGeometry For(int levelsCount)
    {
        var side = 1;
        while (side * side < levelsCount)
        {
            side++;
        }
        return new StoryCoverGeometry(levelsCount, side, (side * side) - Math.Max(levelsCount, 0));
    }

    public int CellIndex(int column, int row) => (row * SideLength) + column;

    /// <summary>The cover part of a cell; negative for the cells that belong to no level.</summary>
    public int PartIndex(int column, int row) => CellIndex(column, row) - StartIndex;
}
