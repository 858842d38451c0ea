using Kelo.Play.Progress;

namespace Kelo.Game.Progress;

/// <summary>The level in progress kept in its durable file in the data folder.</summary>
public sealed class LevelInProgressStore : ILevelInProgressStore
{
    public static LevelInProgressStore Instance { get; } = new();

    public LevelInProgress? Read() => LevelInProgressFile.Read();

    public void Write(LevelInProgress record) => LevelInProgressFile.Write(record);

    public void Delete() => LevelInProgressFile.Delete();

    public void Discard(string reason) => LevelInProgressFile.Discard(reason);
}
