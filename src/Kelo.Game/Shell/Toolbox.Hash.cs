using Kelo.Records;

namespace Kelo.Game.Shell;

public static partial class Toolbox
{
    /// <summary>The record hash (FNV-1a with a final mix) of the first <paramref name="length"/> bytes.</summary>
    public static int ComputeHash(byte[] data, int length) => RecordHash.ComputeHash(data, length);
}
