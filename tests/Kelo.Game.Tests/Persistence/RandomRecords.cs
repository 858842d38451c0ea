/*
 * Builds random stored records from a seeded generator, so the same seed and the same order of
 * calls give the same records again. The public methods compose: a pack is made of levels,
 * application data wraps a progress, and the private helpers at the end supply most field values.
 * They share one Random, so adding, removing or moving a single draw changes the records made
 * after it. The helpers lean towards values an encoder can get wrong: null, escaped characters,
 * integers near both ends, odd floats and dates of all three kinds.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Story;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Persistence;

/// <summary>Random records of every stored kind, reaching into absent, empty and extreme values.</summary>
internal sealed class RandomRecords
{
    /// <summary>
    /// Quotes, backslashes, control characters, a surrogate pair and bare JSON punctuation. Text
    /// puts a number behind the entry it picks, so the empty one comes out as digits only, such as
    /// "417".
    /// </summary>
    private static readonly string[] Texts = ["", "a", "Level \"7\"", "tab\tline\nback\\slash", "\u0001\u001f", "é€😀", "/", "{[,]}"];
    private readonly Random random;

    public RandomRecords(int seed)
    {
        random = new Random(seed);
    }

    public LevelPack Pack() => new()
    {
        Name = Text(),
        Levels = [.. Enumerable.Range(0, random.Next(4)).Select(_ => Level())],
    };

    public Level Level()
    {
        // Drawn once for both grids, so Pixels and ColoredPixels agree in size when both are
        // present. The upper bound of Next is exclusive: sizes run from 1 to 5.
        var width = random.Next(1, 6);
        var height = random.Next(1, 6);
        return new Level
        {
            Name = Text(),
            FileName = Text(),
            SolutionMoves = Int(),
            WithPreset = random.Next(2) == 0,
            Colors = Maybe(() => Enumerable.Range(0, random.Next(5)).Select(_ => Colour()).ToArray()),
            Pixels = Maybe(() => Grid(width, height, () => new Level.Pixel(random.Next(-1, 9), random.Next(2) == 0))),
            ColoredPixels = Maybe(() => Grid(width, height, Colour)),
        };
    }

    /// <summary>
    /// Lives below the maximum and no owed life, so the progress' after-reading hook (which takes an owed
    /// life and restarts a full timer) leaves the values as they were written.
    /// </summary>
    public GameProgress Progress()
    {
        var progress = new GameProgress
        {
            TermsOfUseAccepted = random.Next(2) == 0,
            AdvertisementEnabled = random.Next(2) == 0,
            LiveCount = random.Next(0, GameProgress.MaxLivesCount),
            SecondsUntilNextLife = random.Next(0, 1201),
            LastLifeCheckTime = Time(),
            CoinCount = Int(),
            StarCount = random.Next(100),
            ProgressionPackIndex = random.Next(1, 20),
            ProgressionPackCoverPartIndex = random.Next(30),
            ProgressionScenarioShown = random.Next(-1, 20),
            LevelCompleteData = random.Next(2) == 0 ? null : new LevelCompleteData
            {
                LevelPackIndex = Int(),
                LevelIndex = Int(),
                CoverIndex = Int(),
                CoinCount = Int(),
                StarCount = Int(),
            },
        };
        // Half of the records keep the Boosters a new progress starts with. The others get a fresh
        // collection where each booster appears two times in three, so it may also stay empty.
        if (random.Next(2) == 0)
        {
            progress.Boosters = [];
            foreach (var booster in new[] { Booster.Crosses, Booster.Tip, Booster.Drops })
            {
                if (random.Next(3) > 0)
                {
                    progress.Boosters[booster] = random.Next(10);
                }
            }
        }
        // Gives zero to three rounds. The two keys are drawn apart, so a pack may have an entry in
        // one dictionary only, and a key drawn twice overwrites its earlier entry.
        for (var pack = random.Next(4); pack > 0; pack--)
        {
            progress.ProgressionPacksCompletion[random.Next(100)] = [.. Enumerable.Range(0, random.Next(5)).Select(_ => random.Next(30))];
            progress.ProgressionPacksCoverCompletion[random.Next(100)] = [.. Enumerable.Range(0, random.Next(5)).Select(_ => random.Next(30))];
        }
        return progress;
    }

    public ApplicationData Data() => new()
    {
        Version = random.Next(4) == 0 ? Text() ?? "" : ApplicationData.CurrentVersion,
        Theme = (GameThemeType)random.Next(2),
        EnabledSounds = random.Next(2) == 0,
        EnabledVibration = random.Next(2) == 0,
        EnabledInstrumentAccent = random.Next(2) == 0,
        Progress = Progress(),
    };

    public ScenarioDialog.Scenario Scenario() => new()
    {
        Cues = [.. Enumerable.Range(0, random.Next(4)).Select(_ => new ScenarioDialog.Cue { Character = Text(), Emotion = Text(), Side = Text(), Text = Text() })],
    };

    /// <summary>
    /// Columns come first: width 2 and height 3 give two arrays of three cells.
    /// </summary>
    private T[][] Grid<T>(int width, int height, Func<T> cell) =>
        [.. Enumerable.Range(0, width).Select(_ => Enumerable.Range(0, height).Select(_ => cell()).ToArray())];

    /// <summary>
    /// Null one time in five, and then make is not called and takes no draws.
    /// </summary>
    private T? Maybe<T>(Func<T> make)
        where T : class => random.Next(5) == 0 ? null : make();

    private string? Text() => random.Next(6) == 0 ? null : Texts[random.Next(Texts.Length)] + random.Next(1000);

    /// <summary>
    /// Zero, one of the three lowest integers, one of the three highest, or a small number of
    /// either sign, with equal chance.
    /// </summary>
    private int Int() => random.Next(4) switch
    {
        0 => 0,
        1 => int.MinValue + random.Next(3),
        2 => int.MaxValue - random.Next(3),
        _ => random.Next(-1000, 1000),
    };

    /// <summary>Any float but NaN and negative zero, which text cannot tell apart from their plain forms.</summary>
    private float Float()
    {
        // Half of the values are byte fractions from 0 to 1, such as 51 / 255 = 0.2; the rest are
        // raw bit patterns, infinities and subnormals included.
        if (random.Next(2) == 0)
        {
            return random.Next(256) / 255f;
        }
        while (true)
        {
            var value = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            // The bits of int.MinValue are those of negative zero, which a comparison with 0f
            // would not tell from plain zero.
            if (!float.IsNaN(value) && BitConverter.SingleToInt32Bits(value) != int.MinValue)
            {
                return value;
            }
        }
    }

    private Color Colour() => new(Float(), Float(), Float(), Float());

    /// <summary>
    /// Covers the Unspecified, Utc and Local kinds. Only the last case has fractions of a second;
    /// the two before it add whole seconds.
    /// </summary>
    private DateTime Time() => random.Next(4) switch
    {
        0 => DateTime.MinValue,
        1 => new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(random.Next()),
        2 => new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Local).AddSeconds(random.Next()),
        _ => new DateTime(2020, 1, 1).AddTicks(random.NextInt64(0, TimeSpan.TicksPerDay * 3650)),
    };
}
