/*
 * Hands the command line a callback that runs one host and disposes it.
 */
using Kelo.Desktop.Hosting;

namespace Kelo.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopCommandLine.Run(args, options =>
    {
        using var host = new DesktopHost(options);
        return host.Run();
    });
}
