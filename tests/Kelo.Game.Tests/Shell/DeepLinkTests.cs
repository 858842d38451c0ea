/*
 * Pins down which links yield a tracking code and how a link is rewritten before it is logged.
 * Both DeepLink methods are called directly with strings, so no engine or shared state is
 * involved.
 */
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Shell;

public sealed class DeepLinkTests
{
    /// <summary>
    /// The part before the question mark must match exactly, including case, so a longer host or
    /// another scheme fails. A second "?" or "=" rejects the link instead of cutting the value
    /// short, and a percent escape is refused, not decoded.
    /// </summary>
    [Theory]
    [InlineData("app://open.vezirodirudo?tracking=abc", "abc")]
    [InlineData("app://open.vezirodirudo?tracking=Spring-2026_v1.2", "Spring-2026_v1.2")]
    [InlineData("app://open.vezirodirudo?tracking=", null)]
    [InlineData("app://open.vezirodirudo?tracking=   ", null)]
    [InlineData("app://open.vezirodirudo?x=1", null)]
    [InlineData("app://open.vezirodirudo?tracking=a?b", null)]
    [InlineData("app://open.vezirodirudo?tracking=a=b", null)]
    [InlineData("app://open.vezirodirudo", null)]
    [InlineData("app://open.vezirodirudo.evil?tracking=abc", null)]
    [InlineData("https://open.vezirodirudo?tracking=abc", null)]
    [InlineData("APP://open.vezirodirudo?tracking=abc", null)]
    [InlineData("app://open.vezirodirudo?Tracking=abc", null)]
    [InlineData("app://open.vezirodirudo?tracking=a b", null)]
    [InlineData("app://open.vezirodirudo?tracking=<script>", null)]
    [InlineData("app://open.vezirodirudo?tracking=abc%0Aforged", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_the_game_link_with_one_well_formed_tracking_pair_gives_a_code(string? link, string? expected)
    {
        var found = DeepLink.TryGetTrackingCode(link, out var code);

        Assert.Equal(expected != null, found);
        // On failure the code is an empty string, not null.
        Assert.Equal(expected ?? "", code);
    }

    [Fact]
    public void Tracking_codes_are_at_most_64_characters()
    {
        Assert.True(DeepLink.TryGetTrackingCode(DeepLink.Prefix + "?tracking=" + new string('a', 64), out _));
        Assert.False(DeepLink.TryGetTrackingCode(DeepLink.Prefix + "?tracking=" + new string('a', 65), out _));
    }

    /// <summary>
    /// A value stays readable only under the tracking key and only when well formed: "abc" is kept,
    /// "&lt;b&gt;" becomes ***. A flag without "=" has no value to mask, and control characters
    /// turn into visible escapes.
    /// </summary>
    [Theory]
    [InlineData("app://open.vezirodirudo?tracking=abc", "app://open.vezirodirudo?tracking=abc")]
    [InlineData("app://open.vezirodirudo?tracking=abc&key=s3cret", "app://open.vezirodirudo?tracking=abc&key=***")]
    [InlineData("app://x?tracking=<b>", "app://x?tracking=***")]
    [InlineData("app://x/a\r\nb\u001b[2J", "app://x/a\\r\\nb\\u001B[2J")]
    [InlineData("app://x?flag", "app://x?flag")]
    public void Links_are_logged_without_query_secrets_or_control_characters(string link, string expected) =>
        Assert.Equal(expected, DeepLink.ForLog(link));

    /// <summary>
    /// The input has 1006 characters, and the result is one character longer than MaxLoggedLength.
    /// </summary>
    [Fact]
    public void Long_links_are_cut_in_the_log() =>
        Assert.Equal(DeepLink.MaxLoggedLength + 1, DeepLink.ForLog("app://" + new string('x', 1000)).Length);
}
