namespace Kelo.Game.Puzzle;

/// <summary>A named, ordered group of levels shipped as one resource.</summary>
public class LevelPack
{
    public string? Name;
    public List<Level> Levels = [];
}
