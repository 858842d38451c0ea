/*
 * Checks that Toolbox.GetFormattedTime gives the same text for whole seconds and for a TimeSpan.
 */
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Shell;

public class ToolboxTimeTests
{
    /// <summary>
    /// Smaller units are cut off, not rounded: 1000000 seconds are 11 days and 13.8 hours, shown as
    /// "11d 13h". The flag matters just below one hour.
    /// </summary>
    [Theory]
    [InlineData(0, true, "0m 0s")]
    [InlineData(0, false, "0m")]
    [InlineData(59, false, "0m")]
    [InlineData(59, true, "0m 59s")]
    [InlineData(61, true, "1m 1s")]
    [InlineData(3599, true, "59m 59s")]
    [InlineData(3600, true, "1h 0m")]
    [InlineData(3661, true, "1h 1m")]
    [InlineData(3661, false, "1h 1m")]
    [InlineData(86399, true, "23h 59m")]
    [InlineData(90000, true, "1d 1h")]
    [InlineData(1000000, false, "11d 13h")]
    public void Formats_the_largest_two_units(int seconds, bool useSecs, string expected)
    {
        Assert.Equal(expected, Toolbox.GetFormattedTime(seconds, useSecs));
        Assert.Equal(expected, Toolbox.GetFormattedTime(TimeSpan.FromSeconds(seconds), useSecs));
    }
}
