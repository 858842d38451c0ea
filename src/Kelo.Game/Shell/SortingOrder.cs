namespace Kelo.Game.Shell;

/// <summary>Drawing turns of effects relative to the interface (canvas and renderer sorting orders).</summary>
public static class SortingOrder
{
    public const int Default = 0;

    public const int OverInterface = 1;
}
