using Kelo.Engine.Core;
using Kelo.Engine.UI;

namespace Kelo.Game.Screens.MyPuzzles;

/// <summary>One slot of the My puzzles page: the thumbnail, the name, size and verdict, the best result, and the remove control.</summary>
public sealed class PuzzleCard
{
    public required Element Element { get; init; }
    public required Button PlayButton { get; init; }
    public required Image Thumbnail { get; init; }
    public required Text NameText { get; init; }
    public required Text VerdictText { get; init; }
    public required Text ResultText { get; init; }
    public required Button RemoveButton { get; init; }
}
