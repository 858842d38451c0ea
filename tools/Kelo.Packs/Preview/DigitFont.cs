namespace Kelo.Packs.Preview;

/// <summary>A 3x5 pixel font of the ten digits, drawn by our own hand for clue numbers.</summary>
internal static class DigitFont
{
    public const int Width = 3;
    public const int Height = 5;

    // Each digit: five rows of three bits, the left pixel in the high bit.
    private static readonly int[][] Glyphs =
    [
        [0b111, 0b101, 0b101, 0b101, 0b111],
        [0b010, 0b110, 0b010, 0b010, 0b111],
        [0b111, 0b001, 0b111, 0b100, 0b111],
        [0b111, 0b001, 0b111, 0b001, 0b111],
        [0b101, 0b101, 0b111, 0b001, 0b001],
        [0b111, 0b100, 0b111, 0b001, 0b111],
        [0b111, 0b100, 0b111, 0b101, 0b111],
        [0b111, 0b001, 0b001, 0b001, 0b001],
        [0b111, 0b101, 0b111, 0b101, 0b111],
        [0b111, 0b101, 0b111, 0b001, 0b111],
    ];

    public static bool IsSet(int digit, int x, int y) => ((Glyphs[digit][y] >> (Width - 1 - x)) & 1) == 1;
}
