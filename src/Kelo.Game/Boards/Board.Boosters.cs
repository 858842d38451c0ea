using Kelo.Engine.Mathematics;
using Kelo.Game.Tasks;
using Kelo.Puzzle;

namespace Kelo.Game.Boards;

// The boosters and the preset cells: the ways cells open without a click.
public partial class Board
{
    private const int PresetSeed = 1000;
    private const double PresetShare = 0.15;
    private const int RandomBoosterCellCount = 3;

    // Every candidate cell stands in the walk twice, once from its row and once from its column.
    private readonly List<Nonogram.Pixel> candidates = [];

    /// <summary>
    /// Applies a booster; true when it opened anything, so that the screen charges it. The cell matters only for
    /// <see cref="Booster.Tip"/>. Boosters raise no fault, play no sound and start no animation of their own.
    /// </summary>
    public bool TryApplyBoosterOnNonogramCell(Booster booster, CellPosition cell)
    {
        switch (booster)
        {
            case Booster.Tip:
                var pixel = Nonogram[cell.X, cell.Y];
                if (pixel.IsOpen)
                {
                    return false;
                }
                OpenNonogramPixel(pixel);
                LastOpenedPixel = pixel.Position;
                return true;
            case Booster.Drops:
                return OpenRandomClosedCells(empty: false);
            case Booster.Crosses:
                return OpenRandomClosedCells(empty: true);
            default:
                throw new ArgumentOutOfRangeException(nameof(booster), booster, "unknown booster");
        }
    }

    private bool OpenRandomClosedCells(bool empty)
    {
        CollectCandidates(pixel => !pixel.IsOpen && pixel.IsEmpty == empty);
        if (candidates.Count == 0)
        {
            return false;
        }
        var generator = new SubtractiveGenerator(unchecked((int)TimeServer.GetTime().Ticks));
        for (var i = 0; i < RandomBoosterCellCount && candidates.Count > 0; i++)
        {
            OpenCandidate(generator.Next(candidates.Count));
        }
        candidates.Clear();
        return true;
    }

    // The preset: 15 % of the walk's entries of empty cells, drawn with a fixed seed, so every player sees the
    // same open cells for the same level. A cell drawn through both of its entries opens once.
    private void OpenPresetCells()
    {
        CollectCandidates(pixel => pixel.IsEmpty);
        var count = (int)(candidates.Count * PresetShare);
        var generator = new SubtractiveGenerator(PresetSeed);
        for (var i = 0; i < count && candidates.Count > 0; i++)
        {
            OpenCandidate(generator.Next(candidates.Count));
        }
        candidates.Clear();
    }

    private void CollectCandidates(Predicate<Nonogram.Pixel> match)
    {
        candidates.Clear();
        var (_, pixels) = Nonogram.EnumerateLines(LineEnumerationType.Default, null, null);
        foreach (var pixel in pixels)
        {
            if (match(pixel))
            {
                candidates.Add(pixel);
            }
        }
    }

    private void OpenCandidate(int k)
    {
        OpenNonogramPixel(candidates[k]);
        candidates.RemoveAt(k);
    }
}
