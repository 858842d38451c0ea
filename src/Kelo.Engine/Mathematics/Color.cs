/*
 * Holds an RGBA colour as four floats and converts it to and from 8-bit channels and hex text.
 * FromHex unpacks its digits into bytes and passes them to FromBytes, which divides by 255;
 * ToBytes goes the other way through ToByte. The constructor, the tint operator and WithAlpha
 * store what they are given without clamping, so out-of-range values survive until ToBytes limits
 * them. Equality is exact per channel.
 */
namespace Kelo.Engine.Mathematics;

/// <summary>An RGBA colour with four float channels in the range 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Builds a colour from 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8)
        {
            throw new FormatException($"bad colour '{hex}': expected #RRGGBB or #RRGGBBAA");
        }
        // Digits outside 0-9 and A-F make this throw a FormatException too.
        var value = Convert.ToUInt32(s, 16);
        if (s.Length == 6)
        {
            // Six digits get an opaque alpha appended, so both forms share one layout: "#FF8000"
            // becomes 0xFF8000FF, which unpacks to 255, 128, 0, 255.
            value = (value << 8) | 0xFF;
        }
        return FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Channel-wise product, the usual way to tint a colour by another.</summary>
    public static Color operator *(Color left, Color right) =>
        new(left.R * right.R, left.G * right.G, left.B * right.B, left.A * right.A);

    /// <summary>The colour as 8-bit channels, rounded and clamped.</summary>
    public readonly (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounds before clamping, so 0.5 gives 127.5 and then 128 (halves go to the even number), 1.2
    /// ends at 255 and -0.1 at 0.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    public static Color Lerp(Color from, Color to, float t)
    {
        // Keeps the result between the two ends: t = 3 returns the same as t = 1.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.R + ((to.R - from.R) * t),
            from.G + ((to.G - from.G) * t),
            from.B + ((to.B - from.B) * t),
            from.A + ((to.A - from.A) * t));
    }

    /// <summary>
    /// Uses float.Equals rather than ==, so a NaN channel equals another NaN.
    /// </summary>
    public readonly bool Equals(Color other) =>
        R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Color left, Color right) => left.Equals(right);

    public static bool operator !=(Color left, Color right) => !left.Equals(right);

    public override readonly string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
