namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>
/// A test that needs a virtual X display and its tools. Skipped on a developer machine that lacks
/// them; under CI (CI=true) it always runs, so a missing tool fails it instead of hiding it.
/// </summary>
public sealed class EndToEndFactAttribute : FactAttribute
{
    public EndToEndFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            return;
        }
        var missing = DisplayTools.Missing();
        if (missing.Count > 0)
        {
            Skip = "needs " + string.Join(", ", missing) + " (install the packages in .ci/apt-packages)";
        }
    }
}
