namespace Kelo.Play.Progress;

/// <summary>Where the level left unfinished is kept. The game keeps it in a durable file; tests keep it in memory.</summary>
public interface ILevelInProgressStore
{
    /// <summary>The stored level, or null when there is none or it cannot be read.</summary>
    LevelInProgress? Read();

    void Write(LevelInProgress record);

    void Delete();

    /// <summary>Drops the stored level, saying why it is not used.</summary>
    void Discard(string reason);
}
