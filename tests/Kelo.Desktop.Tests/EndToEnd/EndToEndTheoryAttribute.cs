namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>A table of window tests: skipped, as <see cref="EndToEndFactAttribute"/>, where the display tools are missing outside CI.</summary>
public sealed class EndToEndTheoryAttribute : TheoryAttribute
{
    public EndToEndTheoryAttribute()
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
