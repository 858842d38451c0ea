using Kelo.Records;

namespace Kelo.Puzzle;

/// <summary>A named, ordered group of levels shipped as one resource.</summary>
[RecordClassName("Game.Data.LevelPack, Game")]
public class LevelPack
{
    [Serialized] public string? Name;
    [Serialized] public List<Level> Levels = [];
}
