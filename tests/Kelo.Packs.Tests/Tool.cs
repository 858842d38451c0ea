namespace Kelo.Packs.Tests;

/// <summary>Runs the pack tool in-process and keeps what it printed.</summary>
internal static class Tool
{
    public static (int ExitCode, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = PacksTool.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);
}
