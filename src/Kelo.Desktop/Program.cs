using Kelo.Desktop.Hosting;

namespace Kelo.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopCommandLine.Run(args, options =>
    {
        // Before anything opens a file in the data folder: a second start there leaves every file alone.
        using var instance = GameInstance.TryClaim(options.DataDirectory, out var report);
        if (instance == null)
        {
            Console.Error.WriteLine(report);
            return GameInstance.AlreadyRunningExitCode;
        }
        using var host = new DesktopHost(options, instance);
        if (report.Length > 0)
        {
            Kelo.Engine.Services.Log.Warning("[Desktop] " + report);
        }
        return host.Run();
    });
}
