using Kelo.Records;

namespace Kelo.Play.Progress;

/// <summary>
/// A level left unfinished: which level and solution it belongs to, the stars, faults and boosters of the
/// session, and the board's move history, from which the board is rebuilt when the level opens again.
/// </summary>
[RecordClassName("Game.LevelInProgress, Game")]
public class LevelInProgress
{
    public const int CurrentVersion = 1;

    [Serialized] public int Version = CurrentVersion;
    [Serialized] public int LevelPackIndex;
    [Serialized] public int LevelIndex;
    [Serialized] public int Width;
    [Serialized] public int Height;

    /// <summary>A fingerprint of the solution: a pack that changed under the file does not take its board.</summary>
    [Serialized] public int SolutionHash;

    [Serialized] public int Stars;
    [Serialized] public int MistakesMade;
    [Serialized] public float TimeOnLevel;
    [Serialized] public int Instrument;
    [Serialized] public int ReceivedStarsForCoins;
    [Serialized] public int ReceivedStarsForRewardedVideo;

    /// <summary>Counts by booster (Tip, Drops, Crosses).</summary>
    [Serialized] public int[]? UsedBoosters;
    [Serialized] public int[]? ReceivedBoostersForCoins;
    [Serialized] public int[]? ReceivedBoostersForRewardedVideo;

    [Serialized] public Move[]? Moves;

    /// <summary>One move of the board's history.</summary>
    [RecordClassName("Game.LevelInProgress+Move, Game")]
    public class Move
    {
        [Serialized] public int Kind;
        [Serialized] public int Instrument;

        /// <summary>The booster, or −1 for none.</summary>
        [Serialized] public int Booster = -1;

        [Serialized] public int X;
        [Serialized] public int Y;
        [Serialized] public bool IsFault;
        [Serialized] public int Gesture;

        /// <summary>The cells the move opened, as x, y pairs.</summary>
        [Serialized] public int[]? Cells;
    }
}
