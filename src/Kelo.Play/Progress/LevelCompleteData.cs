using Kelo.Records;

namespace Kelo.Play.Progress;

/// <summary>A won level that the story screen still has to celebrate.</summary>
[RecordClassName("Game.LevelCompleteData, Game")]
public class LevelCompleteData
{
    [Serialized] public int LevelPackIndex;
    [Serialized] public int LevelIndex;

    /// <summary>The cover part revealed by the win (a part index).</summary>
    [Serialized] public int CoverIndex;

    /// <summary>Never set by the game; kept because it is part of the stored record.</summary>
    [Serialized] public int CoinCount;

    /// <summary>Stars earned on the level (0..3).</summary>
    [Serialized] public int StarCount;
}
