/*
 * Checks how text from outside is made fit for display: control characters, direction overrides
 * and lone surrogates become visible escapes, and long text is cut. The last test goes through the
 * JSON reader to show that its error messages escape field names in the same way.
 */
using Kelo.Records;
using static Kelo.Game.Tests.Persistence.Codec;

namespace Kelo.Game.Tests.Persistence;

public sealed class OutsideTextTests
{
    [Theory]
    [InlineData("app://open.vezirodirudo?tracking=abc", "app://open.vezirodirudo?tracking=abc")]
    [InlineData("red \u001b[31mtext\u001b[0m", "red \\u001B[31mtext\\u001B[0m")]
    [InlineData("two\r\nlines\tand a tab", "two\\r\\nlines\\tand a tab")]
    [InlineData("abc\u202Egpj.exe", "abc\\u202Egpj.exe")]
    [InlineData("pair \uD83D\uDE00 kept, umlauts ä kept", "pair \uD83D\uDE00 kept, umlauts ä kept")]
    [InlineData(null, "(none)")]
    public void Unsafe_characters_are_escaped_and_the_rest_kept(string? text, string expected) =>
        Assert.Equal(expected, OutsideText.ForDisplay(text));

    /// <summary>
    /// Attribute strings are stored as UTF-8, which cannot hold a lone surrogate, so this case
    /// builds its text at run time instead of being a theory row.
    /// </summary>
    [Fact]
    public void A_lone_surrogate_is_escaped() => Assert.Equal("lone \\uD800", OutsideText.ForDisplay("lone " + (char)0xD800));

    [Fact]
    public void Long_text_is_cut_with_an_ellipsis_without_being_copied_whole()
    {
        var shown = OutsideText.ForDisplay(new string('x', 100_000) + "\n", 50);

        Assert.Equal(new string('x', 50) + "…", shown);
        // The limit counts shown characters, and an escaped newline takes two. After one there is
        // room left below 3, so the second is added whole, giving four before the ellipsis.
        Assert.Equal("\\n\\n…", OutsideText.ForDisplay("\n\n\n\n", 3));
    }

    [Fact]
    public void Reader_errors_show_strings_from_the_file_escaped()
    {
        var error = JsonError<Kelo.Game.Screens.Story.ScenarioDialog.Scenario>("{\"Cues\":[],\"\u001b]0;pwned\u0007\":1}");

        Assert.Equal("Unknown field '\\u001B]0;pwned\\u0007'", error);
    }
}
