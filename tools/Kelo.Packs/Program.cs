/*
 * Connects the process arguments, console streams and exit code to PacksTool.Run.
 */
namespace Kelo.Packs;

public static class Program
{
    public static int Main(string[] args) => PacksTool.Run(args, Console.Out, Console.Error);
}
