namespace Kelo.Packs.Commands;

public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>A puzzle or level failed (not unique, not line-solvable, malformed level).</summary>
    public const int Failed = 1;

    /// <summary>Input that could not be read: a missing or malformed file, a bad option.</summary>
    public const int BadInput = 2;
}
