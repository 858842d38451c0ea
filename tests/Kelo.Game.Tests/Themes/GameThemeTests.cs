/*
 * Checks how themes are read, cached, chosen and replaced when a resource is missing, and whether
 * the shipped colours can be told apart. GameTheme, Resources and The hold static state, so it is
 * reset before and after each test, and the shared collection keeps these tests from running in
 * parallel with others in it. Tests that go through GameTheme.GetTheme use its cache, while the
 * first one reads the raw bytes itself. The colour checks rest on Luminance, which feeds Contrast,
 * and on Distance.
 */
using Kelo.Engine.Mathematics;
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using RecordPersistence = Kelo.Records.Persistence;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Tests.Themes;

[Collection("Singletons")]
public sealed class GameThemeTests : IDisposable
{
    public GameThemeTests()
    {
        The.Reset();
        GameTheme.Reset();
        Resources.Reset();
    }

    public void Dispose()
    {
        The.Reset();
        GameTheme.Reset();
        Resources.Reset();
    }

    public static TheoryData<GameThemeType> Types => new() { GameThemeType.Light, GameThemeType.Dark };

    [Theory]
    [MemberData(nameof(Types))]
    public void ShippedThemeDefinesEveryEntityOnceAndIsStoredAsTheWriterWritesIt(GameThemeType type)
    {
        // The enum name completes the path, for example "Themes/ThemeLight", so renaming a
        // GameThemeType member also means renaming its resource.
        var path = "Themes/Theme" + type;
        var bytes = Resources.LoadBytes(path)!;
        var theme = new RecordPersistence().ReadObject<GameTheme>(path, new MemoryStream(bytes), null)!;

        // Both sides are in enum order, so a missing, duplicated or Undefined entity makes the
        // sequences differ.
        var names = theme.Entities.Select(entity => entity.Name).Order().ToArray();
        Assert.Equal(Enum.GetValues<EntityName>().Where(name => name != EntityName.Undefined), names);
        Assert.All(theme.Entities, entity => Assert.Equal(1f, entity.Color.A));
        var rewritten = new MemoryStream();
        new RecordPersistence().WriteObject(path, rewritten, theme, RecordPersistence.Format.Json);
        // The comparison is byte for byte: a hand edit that changes only the spacing or order of
        // the JSON fails here, even if the colours stay the same.
        Assert.Equal(bytes, rewritten.ToArray());
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void ThemeIsReadableAndItsFeedbackColoursAreDistinct(GameThemeType type)
    {
        var theme = GameTheme.GetTheme(type);

        // 21 is the highest ratio there is, black on white: (1 + 0.05) / (0 + 0.05). The lower
        // bound is therefore the real demand in these ranges.
        Assert.InRange(Contrast(theme.BlockText, theme.BlockBackground), 7, 21);
        Assert.InRange(Contrast(theme.BlockText, theme.BlockCompletedBackground), 7, 21);
        Assert.InRange(Contrast(theme.DrawTilemap, theme.Background), 7, 21);
        Assert.InRange(Contrast(theme.HeaderText, theme.HeaderPanelBackground), 7, 21);
        Assert.InRange(Contrast(theme.ButtonText, theme.ButtonBackground), 4.5, 21);
        Assert.InRange(Contrast(theme.BackgroundBordersTilemap, theme.Background), 3, 21);
        // A done clue number reads as set aside from the 7:1 of those still to solve, yet stays legible.
        Assert.InRange(Contrast(theme.BlockCompletedText, theme.BlockCompletedBackground), 4.5, 7);
        Color[] feedback = [theme.FaultNotification, theme.CompleteNotification, theme.WinNotification];
        for (var i = 0; i < feedback.Length; i++)
        {
            // Starting at i + 1 compares each pair once, (0,1), (0,2) and (1,2), and never a
            // colour with itself, whose distance would be 0.
            for (var j = i + 1; j < feedback.Length; j++)
            {
                Assert.True(Distance(feedback[i], feedback[j]) > 0.35, $"feedback colours {i} and {j} are too close");
            }
        }
    }

    [Fact]
    public void DarkThemeIsTrulyDark()
    {
        var dark = GameTheme.GetTheme(GameThemeType.Dark);

        // Luminance is linear light, so the limit is stricter than it looks: 0.01 corresponds to a
        // grey of roughly 0.1 per channel.
        Assert.True(Luminance(dark.Background) < 0.01);
        Assert.True(Luminance(dark.BlockBackground) < 0.02);
        Assert.True(Luminance(GameTheme.GetTheme(GameThemeType.Light).Background) > 0.8);
    }

    [Fact]
    public void OnlyTheLastLoadedThemeIsCached()
    {
        var light = GameTheme.GetTheme(GameThemeType.Light);
        Assert.Same(light, GameTheme.GetTheme(GameThemeType.Light));
        // One load for two calls shows that the second came from the cache. The count relies on
        // the reset in the constructor.
        Assert.Equal(1, GameTheme.LoadCount);

        var dark = GameTheme.GetTheme(GameThemeType.Dark);
        // Loading the dark theme displaced the light one, so this is the third load and gives a
        // new instance with equal colours.
        var lightAgain = GameTheme.GetTheme(GameThemeType.Light);

        Assert.Equal(3, GameTheme.LoadCount);
        Assert.NotSame(light, lightAgain);
        Assert.NotEqual(dark.Background, lightAgain.Background);
        Assert.Equal(light.Background, lightAgain.Background);
    }

    [Fact]
    public void CurrentThemeFollowsTheSetting()
    {
        The.ApplicationData.Theme = GameThemeType.Dark;

        Assert.Equal(GameTheme.GetTheme(GameThemeType.Dark).Background, GameTheme.GetCurrent().Background);
    }

    [Fact]
    public void MissingThemeIsLoggedAndReplacedByTheOtherThenByTheBuiltInColours()
    {
        // Taken while the shipped resources are still the provider, because the provider set below
        // serves only what is added to it.
        var lightBytes = Resources.LoadBytes("Themes/ThemeLight")!;
        var shippedLight = GameTheme.GetTheme(GameThemeType.Light);
        // Drops the light theme cached by the line above, so that the fallback has to be read
        // through the new provider.
        GameTheme.Reset();
        var sink = new RecordingLogSink();
        Log.Sink = sink;
        try
        {
            Resources.Provider = new MemoryResourceProvider().Add("Themes/ThemeLight", lightBytes);
            var dark = GameTheme.GetTheme(GameThemeType.Dark);

            Assert.Equal(shippedLight.Background, dark.Background);
            Assert.Equal(["[GameTheme] Theme resource 'Themes/ThemeDark' is missing."], sink.Messages(LogLevel.Error));
            // The replacement is cached under the type that was asked for, so asking again returns
            // the same instance.
            Assert.Same(dark, GameTheme.GetTheme(GameThemeType.Dark));

            GameTheme.Reset();
            sink.Clear();
            // Now the requested light theme is absent and the dark one exists but holds a number
            // where a list of entities belongs. Both attempts fail, which gives two errors in that
            // order and leaves only the built-in colours.
            Resources.Provider = new MemoryResourceProvider().Add("Themes/ThemeDark", "{\"Entities\": 5}");
            var builtIn = GameTheme.GetTheme(GameThemeType.Light);

            Assert.Equal(2, sink.Messages(LogLevel.Error).Count());
            Assert.Contains("'Themes/ThemeDark' could not be read", sink.Messages(LogLevel.Error).Last());
            // Looking up each name also proves the built-in theme complete, since a lookup of an
            // absent entity throws.
            foreach (var name in Enum.GetValues<EntityName>().Where(name => name != EntityName.Undefined))
            {
                Assert.Equal(1f, builtIn.GetEntityColor(name).A);
            }
            Assert.InRange(Contrast(builtIn.BlockText, builtIn.BlockBackground), 7, 21);
        }
        finally
        {
            // The sink is static and the constructor and Dispose do not reset it, so it has to be
            // restored even when an assertion fails.
            Log.Reset();
        }
    }

    [Fact]
    public void EntityMissingFromALoadedThemeFailsAtItsLookup()
    {
        var theme = new GameTheme();
        theme.Entities.Add(new GameTheme.Entity { Name = EntityName.Play, Color = new Color(1f, 0f, 0f) });

        // An incomplete theme can be built without error; the exception comes only when the absent
        // colour is asked for, and it names that entity.
        var error = Assert.Throws<InvalidOperationException>(() => theme.Background);
        Assert.Contains("Background", error.Message);
    }

    [Fact]
    public void LookupTakesTheFirstEntityOfAName()
    {
        var theme = new GameTheme();
        theme.Entities.Add(new GameTheme.Entity { Name = EntityName.Play, Color = new Color(1f, 0f, 0f) });
        theme.Entities.Add(new GameTheme.Entity { Name = EntityName.Play, Color = new Color(0f, 1f, 0f) });

        Assert.Equal(new Color(1f, 0f, 0f), theme.Play);
        // An entity whose colour is never set is opaque black, not transparent.
        Assert.Equal(new Color(0f, 0f, 0f, 1f), new GameTheme.Entity().Color);
    }

    /// <summary>
    /// Relative luminance of an sRGB colour: each channel is made linear, then weighted. The
    /// weights add up to 1, so black gives 0 and white 1. Alpha is ignored.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
    }

    /// <summary>
    /// The lighter colour always goes on top, so the argument order does not matter and the result
    /// is at least 1. The 0.05 also keeps the divisor above zero for black.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Straight-line distance in RGB without alpha, from 0 for equal colours to about 1.73 between
    /// black and white.
    /// </summary>
    private static double Distance(Color a, Color b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));
}
