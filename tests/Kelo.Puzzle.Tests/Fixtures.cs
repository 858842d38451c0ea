/*
 * Gives the path of a test fixture below the test program's folder.
 */
namespace Kelo.Puzzle.Tests;

internal static class Fixtures
{
    /// <summary>
    /// System.IO is spelled out because this method's own name hides the Path class.
    /// </summary>
    public static string Path(string folder, string name) => System.IO.Path.Combine(AppContext.BaseDirectory, "Fixtures", folder, name);
}
