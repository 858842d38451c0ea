namespace Kelo.Play.Classic;

/// <summary>What the player put on a cell under classic rules; none of it says whether it is right.</summary>
public enum ClassicMark
{
    None = 0,
    Paint = 1,
    Cross = 2,

    /// <summary>A dot for trial lines: neither painted nor crossed when the clues are checked.</summary>
    Maybe = 3,
}
