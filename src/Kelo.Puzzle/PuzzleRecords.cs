using Kelo.Records;

namespace Kelo.Puzzle;

/// <summary>The level records that pack files name, made known to the record registry.</summary>
public static class PuzzleRecords
{
    public static void Register()
    {
        RecordRegistry.Register(typeof(LevelPack));
        RecordRegistry.Register(typeof(Level));
        RecordRegistry.Register(typeof(Level.Pixel));
    }
}
