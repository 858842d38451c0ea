namespace Kelo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: kelo-nonogram [--data-dir DIR] (the game window is not wired up yet)");
        return 0;
    }
}
