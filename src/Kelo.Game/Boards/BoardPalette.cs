using Kelo.Engine.Core;
using Kelo.Engine.World;
using Kelo.Play.Boards;

namespace Kelo.Game.Boards;

/// <summary>The board's tiles and the templates of its clue-number objects.</summary>
public sealed class BoardPalette : Component
{
    /// <summary>Indexed by which edges carry no line: 8 × no left + 4 × no top + 2 × no right + 1 × no bottom.</summary>
    public List<Tile> BackgroundTiles = [];

    /// <summary>An opened empty cell: a cross.</summary>
    public Tile DrawTileEmpty = null!;

    /// <summary>An opened painted cell, and the flash overlay.</summary>
    public Tile DrawTileFilled = null!;

    /// <summary>The keyboard cursor: a frame inside the cell.</summary>
    public Tile CursorTile = null!;

    public Tile BlockTileRow = null!;

    /// <summary>The outermost (leftmost) row clue background.</summary>
    public Tile BlockTileRowLast = null!;

    public Tile BlockTileColumn = null!;

    /// <summary>The outermost (topmost) column clue background.</summary>
    public Tile BlockTileColumnLast = null!;

    /// <summary>A frame inside a painted cell whose colour is close to the unopened board.</summary>
    public Tile PaintEdgeTile = null!;

    /// <summary>The chip a clue number of a multi-colour level sits on, tinted with its block's colour.</summary>
    public Tile ClueChipTile = null!;

    /// <summary>The outline of a chip whose colour is close to its strip's.</summary>
    public Tile ClueChipEdgeTile = null!;

    /// <summary>The colour-blind glyphs in a painted cell's middle, one per palette colour (colour code 1 takes the first).</summary>
    public List<Tile> CellGlyphTiles = [];

    /// <summary>The same glyphs, small, in a clue chip's corner.</summary>
    public List<Tile> ChipGlyphTiles = [];

    public Element BlockRowTemplate = null!;
    public Element BlockColumnTemplate = null!;

    public Tile GetBackgroundTile(bool leftBorder, bool topBorder, bool rightBorder, bool bottomBorder) =>
        BackgroundTiles[(leftBorder ? 0 : 8) + (topBorder ? 0 : 4) + (rightBorder ? 0 : 2) + (bottomBorder ? 0 : 1)];

    /// <summary>A new row clue-number object, active and unattached (at the scene's roots).</summary>
    public Element CreateBlockRowCell() => Instantiate(BlockRowTemplate);

    public Element CreateBlockColumnCell() => Instantiate(BlockColumnTemplate);

    private static Element Instantiate(Element template)
    {
        var copy = template.Copy();
        copy.SetActive(true);
        return copy;
    }
}
