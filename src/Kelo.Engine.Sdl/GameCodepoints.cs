namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// Every character the game's texts may use; a font atlas holds these and nothing else (others draw
/// as '?'). Printable ASCII and Latin-1, typographic punctuation, arithmetic signs, arrows, and the
/// block, shade and box symbols of the cheats menu and the tutorial.
/// </summary>
internal static class GameCodepoints
{
    public const int NoBreakSpace = 0x00A0;

    private static readonly int[] Extra =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2030, 0x2039, 0x203A,
        0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x2195,
        0x2212, 0x2215, 0x221A, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265,
        0x2588, 0x2591, 0x2592, 0x2593,
        0x25A0, 0x25A1, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CB, 0x25CF,
        0x2605, 0x2606, 0x2610, 0x2611, 0x2612, 0x2665, 0x2713, 0x2714, 0x2716, 0x2717,
        0x03C0,
    ];

    /// <summary>The codepoints in ascending order.</summary>
    public static int[] All { get; } = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }
        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }
        list.AddRange(Extra);
        list.Sort();
        return [.. list];
    }
}
